using System.Diagnostics;
using Powderline.Engine.Audio;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend.Audio;
using Powderline.Engine.RaylibBackend.Devices;
using Powderline.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend;

/// <summary>
/// Opens the game window and runs the engine's frame loop in it: input from the mouse (or touch) and keyboard, the 3D
/// scene, then the 2D overlays, then the frame is shown. F11 toggles borderless fullscreen.
/// </summary>
/// <remarks>
/// <para>Main thread only; one window at a time. <see cref="Run"/> returns when the window is closed,
/// <see cref="Application.Quit"/> is called, <see cref="WindowRunOptions.MaxFrames"/> frames ran or the screenshot
/// was written. On the way out it calls <see cref="GameLoop.Shutdown"/>, then <see cref="CloseHandlers"/>, frees every
/// GPU resource of the renderer and closes the window.</para>
/// <para>Usage from the app: <c>WindowRunner.Run(new WindowRunOptions { Setup = () => SceneManager.LoadSceneNow(0) })</c>.</para>
/// </remarks>
public static class WindowRunner
{
    /// <summary>
    /// Drawers of the 2D layer (the UI canvas), called in order every frame after the 3D scene, inside raylib's
    /// BeginDrawing/EndDrawing with raylib's default 2D state. Register once; the list is read every frame.
    /// </summary>
    public static List<Action> OverlayDrawers { get; } = new();

    /// <summary>Called before the window closes, while GL still exists (unload fonts and textures here).</summary>
    public static List<Action> CloseHandlers { get; } = new();

    private static RaylibSound? _sound;

    /// <summary>True between window creation and closing.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>The OpenGL renderer of the current or last window (GL_RENDERER; empty when it could not be read).</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>Anti-aliasing samples asked for by the current or last window (0 for none).</summary>
    public static int MsaaSamples { get; private set; }

    /// <summary>Frames run by the current or last window.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Runs the window until it closes; returns 0, or 1 when the window or the set-up failed.</summary>
    public static int Run(WindowRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (IsRunning)
        {
            EngineLog.Error("Window: a window is already running.");
            return 1;
        }

        if (DisplayCheck.Missing() is { } missing)
        {
            EngineLog.Error("Window: " + DisplayCheck.Advice(missing, "play"));
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(options))
        {
            EngineLog.Error("Window: could not open a window with OpenGL (is there a display?).");
            return 1;
        }

        IsRunning = true;
        FrameCount = 0;
        RenderStats.MeshUploads = 0;
        var renderer = new SceneRenderer();
        var drawer = new FrameDrawer(renderer);
        var exitCode = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Application.HasWindow = true;
            Application.VisualsSimulated = true; // frames are shown: effects and poses run
            var input = new RaylibInput();
            Input.Source = input;
            renderer.Load();
            if (options.Sound) StartSound();
            EngineLog.Info($"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, renderer '{RendererName}', "
                           + (MsaaSamples > 0 ? $"{MsaaSamples}x anti-aliasing." : "no anti-aliasing."));
            if (!RunSetup(options)) exitCode = 1;
            else
            {
                Input.Source ??= input;
                exitCode = Loop(options, drawer);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Window: the frame loop stopped: {ex.GetType().Name}: {ex.Message}");
            exitCode = 1;
        }
        finally
        {
            Close(renderer);
        }
        return exitCode;
    }

    /// <summary>
    /// Opens the window. When the anti-aliasing is left to the renderer, the window opens hidden without it, the
    /// renderer is read, and the window is shown as it is (software) or opened again with 4x samples (GPU): samples
    /// can only be asked for before a window exists.
    /// </summary>
    private static bool OpenWindow(WindowRunOptions options)
    {
        var requested = options.Msaa is { } m && MsaaChoice.IsValid(m) ? m : (int?)null;
        if (options.Msaa is { } bad && requested is null)
            EngineLog.Warning($"Window: anti-aliasing of {bad} samples is not offered (0, 2 or 4); the renderer's default is used.");
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        var width = Math.Max(options.Width, 64);
        var height = Math.Max(options.Height, 64);

        if (requested is null)
        {
            Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, options.Title);
            if (!Raylib.IsWindowReady()) return false;
            RendererName = GlRendererInfo.Read();
            MsaaSamples = MsaaChoice.Samples(null, RendererName);
            if (MsaaSamples == 0)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                return true;
            }
            Raylib.CloseWindow();
        }
        else if (requested == 2)
        {
            EngineLog.Info("Window: 2x anti-aliasing is drawn as 4x (the window offers 4 samples or none).");
            MsaaSamples = 4;
        }
        else MsaaSamples = requested.Value;

        // raylib's window asks for 4 samples or none.
        Raylib.SetConfigFlags(MsaaSamples > 0 ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady()) return false;
        if (requested is not null) RendererName = GlRendererInfo.Read();
        return true;
    }

    private static bool RunSetup(WindowRunOptions options)
    {
        try
        {
            options.Setup();
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Window: set-up failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private static int Loop(WindowRunOptions options, FrameDrawer drawer)
    {
        var fixedFrame = options.FixedFrameSeconds is > 0 ? options.FixedFrameSeconds : null;
        var screenshotFrame = options.ScreenshotPath is null ? (int?)null : Math.Max(1, options.ScreenshotFrames);
        var appliedRate = int.MinValue;
        var displayRate = DisplayRate();
        var start = Stopwatch.GetTimestamp();
        var last = start;
        var exitCode = 0;

        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                displayRate = DisplayRate();
            }
            // The game's rate when it asks for one; else vsync, with the display's rate as a cap where vsync is not honoured.
            var rate = options.Uncapped ? 0 : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : displayRate;
            if (rate != appliedRate)
            {
                Raylib.SetTargetFPS(rate);
                appliedRate = rate;
            }

            var now = Stopwatch.GetTimestamp();
            double frameSeconds;
            double? realSeconds;
            if (fixedFrame is { } f)
            {
                frameSeconds = f;
                realSeconds = null;
            }
            else
            {
                // The first frame after set-up counts as one display frame, not as the set-up's duration.
                frameSeconds = FrameCount == 0 ? 1.0 / 60.0 : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                realSeconds = Stopwatch.GetElapsedTime(start, now).TotalSeconds;
            }
            last = now;

            var frame = FrameCount + 1;
            drawer.CapturePath = frame == screenshotFrame ? options.ScreenshotPath : null;
            drawer.DeferPresent = rate == 0;
            GameLoop.Tick(frameSeconds, realSeconds, drawer);
            _sound?.Update();
            FrameCount = frame;
            options.AfterFrame?.Invoke(frame);

            if (drawer.CapturePath is not null)
            {
                if (!drawer.CaptureSucceeded) exitCode = 1;
                break;
            }
            if (options.MaxFrames is { } max && frame >= max) break;
        }
        drawer.PresentPending();
        return exitCode;
    }

    private static void StartSound()
    {
        _sound = RaylibSound.TryStart();
        if (_sound is not null) GameSound.Device = _sound;
    }

    private static void StopSound()
    {
        if (_sound is null) return;
        if (ReferenceEquals(GameSound.Device, _sound)) GameSound.Device = null;
        _sound.Dispose();
        _sound = null;
    }

    private static int DisplayRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and < 1000 ? rate : 60;
    }

    private static void Close(SceneRenderer renderer)
    {
        try
        {
            GameLoop.Shutdown();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Window: shutdown failed: {ex.GetType().Name}: {ex.Message}");
        }
        for (var i = 0; i < CloseHandlers.Count; i++)
        {
            try
            {
                CloseHandlers[i]();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Window: a close handler failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        renderer.Unload();
        StopSound();
        if (Input.Source is RaylibInput) Input.Source = null;
        Application.HasWindow = false;
        Raylib.CloseWindow();
        IsRunning = false;
    }
}
