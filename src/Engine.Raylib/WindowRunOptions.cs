namespace Powderline.Engine.RaylibBackend;

/// <summary>How <see cref="WindowRunner.Run"/> opens the window and runs the loop.</summary>
public sealed class WindowRunOptions
{
    public string Title { get; set; } = "Powderline";

    /// <summary>Window width in screen pixels (portrait 540 x 960 by default, the phone's 9:16).</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool Resizable { get; set; } = true;

    /// <summary>Open the audio device and play the game's sound (the game itself; screenshots and benchmarks stay silent).</summary>
    public bool Sound { get; set; }

    /// <summary>No vsync and no frame cap (for measuring); <see cref="Application.TargetFrameRate"/> is ignored.</summary>
    public bool Uncapped { get; set; }

    /// <summary>
    /// Anti-aliasing samples per pixel (0, 2 or 4), or null to choose by the renderer: off on a software rasteriser,
    /// 4x on a GPU (see <see cref="Powderline.Engine.Rendering.MsaaChoice"/>). raylib's window offers 4x only, so 2
    /// is drawn as 4x.
    /// </summary>
    public int? Msaa { get; set; }

    /// <summary>When set, the window renders <see cref="ScreenshotFrames"/> frames, writes the last one to this PNG and closes.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrames { get; set; } = 60;

    /// <summary>When set, the window closes after this many frames.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>
    /// When set, every frame lasts this many seconds for the engine (and real time advances by it too) instead of the
    /// wall clock: screenshots and benchmarks use it for reproducible frames.
    /// </summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Called once after the window and GL exist, before the first frame (load the first scene here).</summary>
    public Action Setup { get; set; } = static () => { };

    /// <summary>Called after each frame is shown, with the number of frames run so far (1 after the first).</summary>
    public Action<int>? AfterFrame { get; set; }
}
