using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend;
using Powderline.WindowProbe;

// Opens the window on a small scene, renders a few frames at a fixed frame time and writes a screenshot.
// Usage: WindowProbe --out FILE [--frames N] [--width W] [--height H] [--realtime] [--shape-programs]
// (--realtime runs on the wall clock with the normal frame cap instead of fixed 1/60 s frames; --shape-programs
// compiles every UI shape program once the window is up and prints how many did.)
// Half way it reloads the scene and at three quarters it changes the ground mesh; it prints the GPU mesh count
// before and after each, which must not grow: shared meshes are uploaded once, a changed one replaces its old copy.
string? output = null;
int frames = 30, width = 540, height = 960;
var realtime = false;
var shapePrograms = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--width" when i + 1 < args.Length: width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height" when i + 1 < args.Length: height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--realtime": realtime = true; break;
        case "--shape-programs": shapePrograms = true; break;
        default:
            Console.Error.WriteLine($"window probe: unknown argument '{args[i]}'");
            return 2;
    }
}
if (output is null)
{
    Console.Error.WriteLine("window probe: --out FILE is required");
    return 2;
}

EngineLog.AddSink(new ConsoleLogSink());
// A 2D overlay on top of the 3D scene, as the UI canvas draws: it must find raylib's 2D state intact.
WindowRunner.OverlayDrawers.Add(static () =>
{
    Raylib_cs.Raylib.DrawRectangle(20, 20, 200, 48, new Raylib_cs.Color(20, 30, 60, 160));
    Raylib_cs.Raylib.DrawText("Powderline", 32, 32, 24, Raylib_cs.Color.White);
});
GameLoop.ResetEngine();
EngineRandom.InitState(7);
var started = System.Diagnostics.Stopwatch.StartNew();
var code = WindowRunner.Run(new WindowRunOptions
{
    Title = "Powderline window probe",
    Width = width,
    Height = height,
    ScreenshotPath = output,
    ScreenshotFrames = frames,
    FixedFrameSeconds = realtime ? null : 1.0 / 60.0,
    AfterFrame = frame =>
    {
        if (frame == frames / 2)
        {
            Console.WriteLine($"window probe: gpu meshes before reload {RenderStats.GpuMeshes}, uploads {RenderStats.MeshUploads}");
            SceneManager.LoadScene(0);
        }
        if (frame == frames / 2 + 2) Console.WriteLine($"window probe: gpu meshes after reload {RenderStats.GpuMeshes}, uploads {RenderStats.MeshUploads}");
        if (frame == frames * 3 / 4)
        {
            ProbeScene.Ground.MarkChanged();
            Console.WriteLine($"window probe: gpu meshes before change {RenderStats.GpuMeshes}, uploads {RenderStats.MeshUploads}");
        }
        if (frame == frames * 3 / 4 + 2) Console.WriteLine($"window probe: gpu meshes after change {RenderStats.GpuMeshes}, uploads {RenderStats.MeshUploads}");
    },
    Setup = () =>
    {
        if (shapePrograms)
        {
            var programs = new Powderline.Engine.RaylibBackend.UI.UiShapePrograms();
            var (compiled, total, failed) = programs.CompileEvery();
            programs.Unload();
            Console.WriteLine($"window probe: shape programs compiled {compiled} of {total}{(failed.Length == 0 ? "" : "; failed: " + failed)}");
        }
        SceneManager.SetBuildList(new SceneDefinition("Probe", ProbeScene.Build));
        SceneManager.LoadSceneNow(0);
    },
});
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"window probe: {WindowRunner.FrameCount} frames in {started.Elapsed.TotalSeconds:F2} s, game time {GameTime.Time:F2} s"));
return code;
