/*
 * Runs the real race in a window under a steering bot and reports its frame times. Measure resets
 * the shared engine state, fills in the window options and hands control to WindowRunner.Run,
 * which calls back into Setup once and AfterFrame after the frames. There RaceDriver advances the
 * race script first, then FrameTimes records the frame, and the optional trace comes last. The run
 * ends when enough frames are recorded, the race completes or the frame limit is reached.
 */
using System.Globalization;
using Powderline.Content.Race;
using Powderline.Engine;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Engine.RaylibBackend;
using Powderline.Engine.RaylibBackend.UI;

namespace Powderline.Bench.Frame;

/// <summary>
/// The real game in the window: the game's build list (boot, race), throwaway in-memory stores, the race scene loaded
/// directly, play tapped two frames in, the steering bot racing through the countdown; after a warm-up stretch of
/// racing frames the next <c>frames</c> racing frames are measured.
/// </summary>
internal static class GameFrameRun
{
    /// <summary>Racing frames (after the countdown) run before measuring: the JIT's second tier and the caches settle.</summary>
    public const int WarmupRacingFrames = 120;

    /// <summary>Frames allowed for set-up and the 3 s countdown before the race must be on.</summary>
    private const int StartFrames = 400;

    /// <summary>
    /// Shared by the engine's random numbers and the steering bot, so that runs can be compared.
    /// </summary>
    public const int Seed = 11;

    /// <summary>
    /// Returns the window's exit code if that is not zero, 1 if the race never started, and
    /// otherwise 0, even when a figure is over budget or the race ended early. The caller owns the
    /// trace and prints its report.
    /// </summary>
    public static int Measure(int frames, int width, int height, TextWriter output, AllocationTrace? trace)
    {
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        // Several sizes may be measured in one process, so the reset comes before the seeding and
        // set-up that this run relies on.
        GameLoop.ResetEngine();
        EngineRandom.InitState(Seed);
        Preferences.UseInMemory();
        RaylibUi.Install();

        var options = new WindowRunOptions
        {
            Title = "Powderline frame bench (game)", Width = width, Height = height, Resizable = false,
            Uncapped = !FrameBench.Capped, FixedFrameSeconds = 1.0 / 60.0, Msaa = FrameBench.Msaa,
        };
        var driver = new RaceDriver(Seed, options.Width, options.Height);
        var times = new FrameTimes(frames);
        // An upper limit in case the race never starts; with 600 measured frames it is 1130. A
        // normal run quits earlier from AfterFrame.
        options.MaxFrames = StartFrames + WarmupRacingFrames + frames + 10;
        options.Setup = () =>
        {
            // The build list must be in place before a scene can be loaded by its index.
            Powderline.Content.GameBuildList.Install();
            SceneManager.LoadSceneNow(RaceScene.BuildIndex);
            driver.InstallPointer();
            trace?.InstallFirstProbes();
            if (FrameBench.Panel is not null) Powderline.Content.Screens.Debug.DebugPanel.Install();
        };
        var probed = false;
        options.AfterFrame = frame =>
        {
            // Must run before the check below, which reads the racing frame count it updates.
            driver.AfterFrame(frame);
            if (frame == 2 && FrameBench.Panel is { } page)
                Powderline.Content.Screens.Debug.DebugPanel.Current?.Open(page == "developer"
                    ? Powderline.Content.Screens.Debug.DebugPage.Developer
                    : Powderline.Content.Screens.Debug.DebugPage.Options);
            // With 120 warm-up frames, measuring begins at racing frame 121; frame 120 still
            // reaches times.Frame and serves as its time reference.
            var measuring = driver.RacingFrames > WarmupRacingFrames && !driver.Completed;
            times.Frame(measuring);
            if (times.IsFull || driver.Completed) Application.Quit();
            if (trace is null) return;
            // Waits for the first racing frame, which leaves the cost of adding the probe inside
            // the warm-up.
            if (!probed && driver.RacingFrames > 0)
            {
                trace.AddSceneProbe();
                probed = true;
            }
            // Runs after times.Frame has taken its timestamp, so the trace's own work counts
            // towards the next frame.
            trace.AfterFrame(measuring, driver.RacingFrames);
        };

        var code = WindowRunner.Run(options);
        // Placed ahead of the early returns so that probes are also removed after a failed run.
        trace?.RemoveProbes();
        if (code != 0)
        {
            output.WriteLine($"frame (game): the window did not run (exit {code})");
            return code;
        }
        if (driver.RacingFrames == 0)
        {
            output.WriteLine("frame (game): the race never started");
            return 1;
        }
        if (driver.Completed)
            output.WriteLine($"frame (game): the race ended ({(driver.Crashed ? "crash" : "finish")}) after {driver.RacingFrames} racing frames, before all frames were measured");
        var name = $"game {width}x{height}";
        times.Report(name, $"racing frames at {width}x{height}, " + (FrameBench.Capped ? "capped at 60 fps" : "uncapped") + ", steering bot, after " + WarmupRacingFrames + " warm-up racing frames, " + FrameBench.MsaaText
            + (FrameBench.Panel is { } open ? ", debug panel open on its " + open + " page" : ""), output);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame (" + name + "): the player was {0:F0} % down the road after {1} racing frames{2}",
            driver.Progress * 100, driver.RacingFrames, driver.Completed ? (driver.Crashed ? ", crashed" : ", finished") : ", still racing"));
        return 0;
    }
}
