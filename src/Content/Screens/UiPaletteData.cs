/*
 * Turns the colour strings of one theme into a finished UiPalette. UiThemes.Load reads the themes
 * into these objects and calls ToPalette on each with the built-in theme as fallback. ToPalette
 * sends each colour through Pick, which parses it or takes the fallback's and raises a shared
 * count. That count decides whether a warning is logged, so a poor theme still yields a complete
 * palette.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Screens;

/// <summary>
/// One theme as written in content/screens/ui-themes.json: colours as "#RRGGBB" or "#RRGGBBAA". Missing or bad colours
/// fall back to the built-in theme's, with one warning per theme.
/// </summary>
[Serializable]
public sealed class UiPaletteData
{
    public string name = "";
    public string primary = "";
    public string primaryShade = "";
    public string accent = "";
    public string accentShade = "";
    public string panel = "";
    public string panelShade = "";
    public string ink = "";
    public string inkMuted = "";
    public string onColor = "";
    public string like = "";
    public string good = "";
    public string goodShade = "";
    public string bad = "";
    public string badShade = "";
    public string track = "";
    public string scrim = "";
    public string player = "";

    /// <summary>The palette, taking <paramref name="fallback"/>'s colour for every member that is missing or bad.</summary>
    public UiPalette ToPalette(UiPalette fallback)
    {
        // Counts colours only: a blank name also falls back, but adds nothing here and so raises
        // no warning.
        var missing = 0;
        // UiPalette's members are required, so a colour added there stops this initializer from
        // compiling until it is set here too.
        var palette = new UiPalette
        {
            Name = string.IsNullOrWhiteSpace(name) ? fallback.Name : name,
            Primary = Pick(primary, fallback.Primary, ref missing),
            PrimaryShade = Pick(primaryShade, fallback.PrimaryShade, ref missing),
            Accent = Pick(accent, fallback.Accent, ref missing),
            AccentShade = Pick(accentShade, fallback.AccentShade, ref missing),
            Panel = Pick(panel, fallback.Panel, ref missing),
            PanelShade = Pick(panelShade, fallback.PanelShade, ref missing),
            Ink = Pick(ink, fallback.Ink, ref missing),
            InkMuted = Pick(inkMuted, fallback.InkMuted, ref missing),
            OnColor = Pick(onColor, fallback.OnColor, ref missing),
            Like = Pick(like, fallback.Like, ref missing),
            Good = Pick(good, fallback.Good, ref missing),
            GoodShade = Pick(goodShade, fallback.GoodShade, ref missing),
            Bad = Pick(this.bad, fallback.Bad, ref missing),
            BadShade = Pick(badShade, fallback.BadShade, ref missing),
            Track = Pick(track, fallback.Track, ref missing),
            Scrim = Pick(scrim, fallback.Scrim, ref missing),
            Player = Pick(player, fallback.Player, ref missing),
        };
        // Logged once after all colours are picked: a theme with 15 readable colours out of 17
        // gives one warning saying 2. It uses the palette's name, so a nameless theme is reported
        // under the fallback's.
        if (missing > 0)
            EngineLog.Warning($"UI theme \"{palette.Name}\": {missing} colour(s) missing or not #RRGGBB[AA]; using the built-in ones for them.");
        return palette;
    }

    /// <summary>
    /// An empty string, the fields' starting value, and a malformed one are treated alike: both
    /// count as missing.
    /// </summary>
    private static Color Pick(string? hex, Color fallback, ref int missing)
    {
        if (Color.TryParseHex(hex, out var c)) return c;
        missing++;
        return fallback;
    }
}
