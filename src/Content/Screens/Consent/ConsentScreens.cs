using ZelqNext.GDPR.UI;

namespace Powderline.Content.Screens.Consent;

/// <summary>
/// Builds the SDK's consent screens in the game's own look: the first screen theme's colours and the game's type
/// sizes, and the privacy-policy address of the screens' settings.
/// </summary>
/// <remarks>Build time only; call while the boot scene is built (the canvas survives every later scene). Main thread.</remarks>
public static class ConsentScreens
{
    public static UIZelqGDPR Build()
    {
        var palettes = UiThemes.Load();
        return UIZelqGDPRLayout.Build(Style(palettes[0]), ScreenSettings.Load().privacyPolicyUrl);
    }

    /// <summary>The consent screens' style for a screen theme.</summary>
    public static GDPRStyle Style(UiPalette p) => new()
    {
        Primary = p.Primary,
        PrimaryShade = p.PrimaryShade,
        Accent = p.Accent,
        AccentShade = p.AccentShade,
        Panel = p.Panel,
        PanelShade = p.PanelShade,
        Ink = p.Ink,
        InkMuted = p.InkMuted,
        OnColor = p.OnColor,
        Good = p.Good,
        Bad = p.Bad,
        BadShade = p.BadShade,
        Track = p.Track,
        Scrim = p.Scrim,
        TitleSize = UiFont.Heading,
        ButtonSize = UiFont.Button * 0.9f,
        BodySize = UiFont.Caption + 2,
        CaptionSize = UiFont.Caption - 1,
        Lip = UiKit.Lip,
    };
}
