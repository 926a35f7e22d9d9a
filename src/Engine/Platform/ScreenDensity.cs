namespace Powderline.Engine.Platform;

/// <summary>
/// The screen's density as a phone would report it. A desktop window is taken for a phone screen 640
/// density-independent points tall, so a point is always the same share of the window's height.
/// </summary>
/// <remarks>Main thread. Reads the screen size of <see cref="Input"/>; no allocation.</remarks>
public static class ScreenDensity
{
    /// <summary>The window's height in density-independent points.</summary>
    public const float HeightInPoints = 640f;

    /// <summary>Dots per inch: 160 at one pixel per point.</summary>
    public static float Dpi => 160f * PixelsPerPoint;

    /// <summary>Screen pixels per density-independent point.</summary>
    public static float PixelsPerPoint => Input.ScreenHeight > 0 ? Input.ScreenHeight / HeightInPoints : 1f;
}
