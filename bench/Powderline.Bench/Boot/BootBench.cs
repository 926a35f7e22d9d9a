using System.Diagnostics;
using System.Globalization;
using Powderline.Bench.Frame;
using Powderline.Content.Race;
using Powderline.Engine;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.RaylibBackend;
using Powderline.Engine.RaylibBackend.UI;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Services.Platform;

namespace Powderline.Bench.Boot;

/// <summary>
/// Boot time of the game in a window, as <c>powderline play</c> starts it: the embedded local services on a fresh
/// temporary data folder (so the boot scene's remote fetch goes over loopback), stores opened there, the boot scene
/// first; the clock runs from the call of <see cref="WindowRunner.Run"/> to the end of the first frame that showed the
/// race scene's start screen (target under 1.5 s). Then play is tapped, the steering bot races, and the resident
/// memory after 300 racing frames is printed (target under 250 MB).
/// </summary>
/// <remarks>
/// Always measured in a fresh child process of the benchmark program (under xvfb-run without a display), so the
/// runtime, the JIT and the caches start cold as for a player. The window runs with the play command's pacing
/// (vsync, or the display's rate where vsync is not honoured) and the wall clock.
/// </remarks>
public static class BootBench
{
    public const double BootTargetMs = 1500;
    public const double MemoryTargetMb = 250;
    public const int RaceFrames = 300;

    private const string ChildVariable = "POWDERLINE_BOOT_BENCH_CHILD";

    public static void Run(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) != "1")
        {
            XvfbRerun.Run("boot", [], output, environment: [(ChildVariable, "1")]);
            return;
        }
        Measure(output);
    }

    private static void Measure(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var dataDir = Path.Combine(Path.GetTempPath(), "powderline-boot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var marks = new BootMarks();
        try
        {
            // As the play command does it (AppSetup.OpenData, the services, the first course started on a worker), before
            // the window.
            var servicesStart = Stopwatch.GetTimestamp();
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");
            Preferences.Open(dataDir);
            Application.DataPath = Preferences.DataDir ?? dataDir;
            var url = DesktopServices.Install(false, null, dataDir);
            _ = RaceScene.PrepareNextCourse();
            var servicesMs = Stopwatch.GetElapsedTime(servicesStart).TotalMilliseconds;
            RaylibUi.Install();

            var options = new WindowRunOptions { Title = "Powderline boot bench" };
            var driver = new RaceDriver(seed: 5, options.Width, options.Height);
            var phases = new BootPhases();
            options.Setup = () =>
            {
                marks.Setup = Stopwatch.GetTimestamp();
                Powderline.Content.GameBuildList.Install();
                phases.Install();
                SceneManager.LoadSceneNow(0);
                driver.InstallPointer();
            };
            options.AfterFrame = frame =>
            {
                marks.AfterFrame(frame);
                phases.AfterFrame(frame);
                if (marks.StartShown == 0) return;
                driver.AfterFrame(frame);
                if (driver.RacingFrames >= RaceFrames || driver.Completed)
                {
                    marks.RacingFrames = driver.RacingFrames;
                    marks.WorkingSet = Environment.WorkingSet;
                    marks.ManagedHeap = GC.GetTotalMemory(false);
                    marks.GcCommitted = GC.GetGCMemoryInfo().TotalCommittedBytes;
                    marks.Resident = ResidentMemory.Largest(6);
                    Application.Quit();
                }
            };
            SceneManager.SceneUnloading += marks.OnUnloading;
            SceneManager.SceneLoaded += marks.OnLoaded;

            marks.Run = Stopwatch.GetTimestamp();
            var code = WindowRunner.Run(options);
            phases.Remove();
            SceneManager.SceneUnloading -= marks.OnUnloading;
            SceneManager.SceneLoaded -= marks.OnLoaded;
            var fetch = RemoteConfigService.Current.Info.LastFetchStatus;

            if (code != 0 || marks.StartShown == 0)
            {
                output.WriteLine($"boot: the start screen was never shown (window exit {code}, {marks.Frames} frames)");
                return;
            }
            var bootMs = marks.Ms(marks.StartShown);
            output.WriteLine(string.Format(c, "boot: {0:F0} ms from WindowRunner.Run to the end of the first frame showing the race's start screen (frame {1}; target < {2:F0} ms) {3}",
                bootMs, marks.StartShownFrame, BootTargetMs, bootMs < BootTargetMs ? "ok" : "OVER BUDGET"));
            output.WriteLine(string.Format(c, "boot: window and GL open {0:F0} ms, boot scene's first frame done {1:F0} ms, race load began {2:F0} ms (boot scene frame {3}), race scene built {4:F0} ms ({5:F0} ms building), start screen's first frame done {6:F0} ms",
                marks.Ms(marks.Setup), marks.Ms(marks.FirstFrame), marks.Ms(marks.RaceLoadStart), marks.RaceLoadFrame,
                marks.Ms(marks.RaceLoaded), Stopwatch.GetElapsedTime(marks.RaceLoadStart, marks.RaceLoaded).TotalMilliseconds, bootMs));
            var ends = new List<string>();
            for (var i = 0; i < marks.FrameEnds.Length && marks.FrameEnds[i] != 0; i++)
            {
                var (sceneMs, presentMs, uploads) = marks.FrameRender[i];
                ends.Add(string.Format(c, "{0}: {1:F0} ({2:F0} 3D scene, {3:F0} presenting, {4} uploads so far)", i + 1, marks.Ms(marks.FrameEnds[i]), sceneMs, presentMs, uploads));
            }
            output.WriteLine("boot: first frames' ends in ms: " + string.Join("; ", ends));
            for (var frame = 1; frame <= Math.Min(marks.StartShownFrame, BootPhases.Frames); frame++)
                output.WriteLine($"boot: frame {frame} phases in ms: {phases.Describe(frame)}");
            output.WriteLine(string.Format(c, "boot: by the start screen: {0:F0} ms compiling {1} methods in the JIT (all threads), {2}/{3}/{4} collections of generation 0/1/2",
                marks.JitTime.TotalMilliseconds, marks.JitMethods, marks.Collections.Gen0, marks.Collections.Gen1, marks.Collections.Gen2));
            output.WriteLine(string.Format(c, "boot: before the window: services and stores {0:F0} ms ({1}); remote fetch {2}; process start to start screen {3:F0} ms",
                servicesMs, url ?? "no embedded server", fetch, marks.ProcessMs(marks.StartShown)));
            if (marks.WorkingSet == 0)
                output.WriteLine("boot: resident memory not measured (the window closed before the race ran)");
            else
                output.WriteLine(string.Format(c, "boot: resident memory after {0} racing frames: {1:F0} MB (target < {2:F0} MB) {3}; managed heap {4:F0} MB in use, {6:F0} MB committed by the GC{5}",
                    marks.RacingFrames, marks.WorkingSet / 1048576.0, MemoryTargetMb, marks.WorkingSet / 1048576.0 < MemoryTargetMb ? "ok" : "OVER BUDGET",
                    marks.ManagedHeap / 1048576.0, marks.RacingFrames < RaceFrames ? " (the race ended early)" : "", marks.GcCommitted / 1048576.0));
            if (marks.Resident.Count > 0)
                output.WriteLine("boot: largest resident parts: " + string.Join(", ", marks.Resident.Select(p => string.Format(c, "{0} {1:F0} MB", p.Name, p.Kb / 1024.0))));
        }
        finally
        {
            DesktopServices.Shutdown();
            Preferences.Close();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
