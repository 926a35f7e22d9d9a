using Powderline.Engine.Rendering;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The look of the consent screens: the host game's colours and type sizes, handed over when the screens are built so
/// they sit in the game's own visual kit. The defaults are a calm blue-and-orange on white.
/// </summary>
/// <remarks>Immutable; build time only.</remarks>
public sealed record GDPRStyle
{
    /// <summary>Main buttons.</summary>
    public Color Primary { get; init; } = Color.FromHex("#FF8A2A");
    public Color PrimaryShade { get; init; } = Color.FromHex("#C75E12");
    /// <summary>Secondary buttons, switches turned on, links.</summary>
    public Color Accent { get; init; } = Color.FromHex("#2FA8FF");
    public Color AccentShade { get; init; } = Color.FromHex("#1B6FC2");
    /// <summary>Cards.</summary>
    public Color Panel { get; init; } = Color.FromHex("#FFFFFF");
    public Color PanelShade { get; init; } = Color.FromHex("#BFD3EA");
    /// <summary>Text on cards.</summary>
    public Color Ink { get; init; } = Color.FromHex("#1E2A44");
    public Color InkMuted { get; init; } = Color.FromHex("#6B7A99");
    /// <summary>Text on coloured buttons.</summary>
    public Color OnColor { get; init; } = Color.FromHex("#FFFFFF");
    public Color Good { get; init; } = Color.FromHex("#3CCB6B");
    public Color Bad { get; init; } = Color.FromHex("#FF5A5F");
    public Color BadShade { get; init; } = Color.FromHex("#C23238");
    /// <summary>Switches turned off, empty wells.</summary>
    public Color Track { get; init; } = Color.FromHex("#1E2A4440");
    /// <summary>Dims the game behind the screens.</summary>
    public Color Scrim { get; init; } = Color.FromHex("#0B1730B4");

    public float TitleSize { get; init; } = 42f;
    public float ButtonSize { get; init; } = 32f;
    public float BodySize { get; init; } = 24f;
    public float CaptionSize { get; init; } = 20f;

    /// <summary>Height of the darker lip under raised shapes.</summary>
    public float Lip { get; init; } = 7f;

    /// <summary>Corner radius of the cards.</summary>
    public float CardRadius { get; init; } = 34f;
}
