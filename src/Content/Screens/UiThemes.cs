using Ondrel.Utilities;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace Powderline.Content.Screens;

/// <summary>
/// The screen themes of content/screens/ui-themes.json, one per course colour theme, picked by the same index as the
/// course (the stored level modulo the number of themes).
/// </summary>
/// <remarks>Reads the file on each <see cref="Load"/> (a scene build); a missing or bad file gives the built-in theme. Any thread.</remarks>
public static class UiThemes
{
    /// <summary>Content path of the themes file.</summary>
    public const string ResourcePath = "screens/ui-themes.json";

    /// <summary>The theme used when the file is missing, and for colours a theme leaves out.</summary>
    public static readonly UiPalette BuiltIn = new()
    {
        Name = "Glacier",
        Primary = Color.FromHex("#FF8A2A"), PrimaryShade = Color.FromHex("#C75E12"),
        Accent = Color.FromHex("#2FA8FF"), AccentShade = Color.FromHex("#1B6FC2"),
        Panel = Color.FromHex("#FFFFFF"), PanelShade = Color.FromHex("#BFD3EA"),
        Ink = Color.FromHex("#1E2A44"), InkMuted = Color.FromHex("#6B7A99"), OnColor = Color.FromHex("#FFFFFF"),
        Like = Color.FromHex("#FF4F7B"),
        Good = Color.FromHex("#3CCB6B"), GoodShade = Color.FromHex("#23924A"),
        Bad = Color.FromHex("#FF5A5F"), BadShade = Color.FromHex("#C23238"),
        Track = Color.FromHex("#1E2A4466"), Scrim = Color.FromHex("#0B1730B4"), Player = Color.FromHex("#FFE27A"),
    };

    /// <summary>All themes of the file, at least one.</summary>
    public static IReadOnlyList<UiPalette> Load()
    {
        var text = ContentResources.LoadText(ResourcePath);
        if (text is null) return [BuiltIn];
        UiPaletteData[] data;
        try
        {
            data = JsonHelper.GetJsonArray<UiPaletteData>(text);
        }
        catch (JsonFormatException ex)
        {
            EngineLog.Error($"UI themes \"{ResourcePath}\" are not valid ({ex.Message}); using the built-in theme.");
            return [BuiltIn];
        }
        var palettes = new List<UiPalette>(data.Length);
        foreach (var d in data)
            if (d is not null) palettes.Add(d.ToPalette(BuiltIn));
        if (palettes.Count == 0)
        {
            EngineLog.Warning($"UI themes \"{ResourcePath}\" list no theme; using the built-in theme.");
            palettes.Add(BuiltIn);
        }
        return palettes;
    }

    /// <summary>The theme for a course theme index (any int; wraps around the list).</summary>
    public static UiPalette For(IReadOnlyList<UiPalette> palettes, int themeIndex)
    {
        if (palettes.Count == 0) return BuiltIn;
        var i = themeIndex % palettes.Count;
        return palettes[i < 0 ? i + palettes.Count : i];
    }
}
