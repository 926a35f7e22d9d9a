using Powderline.Engine.Rendering;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The debug panel's look: a dense, flat, dark tool window with small text and one accent colour, plainly not one of
/// the game's screens. Sizes are canvas units of the 540 x 960 reference screen.
/// </summary>
internal static class DebugStyle
{
    public const float TextSize = 15f;
    public const float SmallSize = 13f;
    public const float HeadingSize = 14f;
    public const float RowHeight = 28f;
    public const float HeaderRowHeight = 22f;
    public const float BarHeight = 32f;
    public const float Radius = 4f;
    public const float Gap = 6f;

    /// <summary>Draw order above every game canvas (the game's screens use small orders).</summary>
    public const int SortOrder = 1000;

    public static readonly Color Window = new(0.07f, 0.08f, 0.10f, 0.90f);
    public static readonly Color Bar = new(0.12f, 0.13f, 0.16f, 0.96f);
    public static readonly Color Well = new(0.17f, 0.19f, 0.23f, 1f);
    public static readonly Color Track = new(0.22f, 0.24f, 0.28f, 1f);
    public static readonly Color Accent = new(0.30f, 0.78f, 0.95f, 1f);
    public static readonly Color AccentDim = new(0.18f, 0.42f, 0.52f, 1f);
    public static readonly Color Ink = new(0.88f, 0.90f, 0.93f, 1f);
    public static readonly Color InkMuted = new(0.55f, 0.59f, 0.65f, 1f);
    public static readonly Color Good = new(0.36f, 0.82f, 0.45f, 1f);
    public static readonly Color Warn = new(0.95f, 0.76f, 0.25f, 1f);
    public static readonly Color Bad = new(0.93f, 0.33f, 0.30f, 1f);
    public static readonly Color Guide = new(1f, 1f, 1f, 0.18f);
}
