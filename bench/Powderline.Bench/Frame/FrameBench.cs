using System.Diagnostics;
using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend;

namespace Powderline.Bench.Frame;

/// <summary>
/// Frame time of the window, uncapped, fixed 1/60 s frames (the game at 540 x 960 and 1280 x 720, the synthetic
/// scenes at 540 x 960): median and 99th percentile frame time and
/// managed bytes allocated per frame after warm-up (budget: 60 fps median, p99 under 33 ms, 0 bytes/frame).
/// Views: "game" (the real race scene with the steering bot, see <see cref="GameFrameRun"/>), and two synthetic
/// scenes: "race" (the race camera's narrow framing of a stand-in slope) and "wide" (a wide lens that sees hundreds of
/// trees to the fog).
/// </summary>
/// <remarks>
/// Needs a display: without DISPLAY it runs itself again under xvfb-run (software OpenGL), or says it skipped.
/// Usage: <c>frame [game|race|wide|synthetic|all] [--frames N] [--screenshot DIR] [--trace-alloc] [--msaa 0|2|4] [--size WxH]...
/// [--panel options|developer] [--capped]</c> (default all). <c>--capped</c> runs the game view at the game's own frame cap
/// (vsync, 60 fps) instead of uncapped, for its 99th percentile. <c>--panel</c> races the game view with the debug panel open on that page.
/// <c>--size</c> (repeatable) picks the game's window sizes; <c>--msaa</c> its anti-aliasing (default: by the renderer,
/// as the game). Each game run also prints the triangles submitted against those that left the clipper.
/// <c>--trace-alloc</c> names what the game's measured frames allocate (see <see cref="AllocationTrace"/>).
/// </remarks>
public static class FrameBench
{
    private const int WarmupFrames = 120;
    private static string? _screenshotFolder;
    private static int? _msaa;
    private static string? _panel;
    private static bool _capped;

    /// <summary>True with <c>--capped</c>: the game view runs at the game's own frame cap (vsync and 60 fps), as players see it.</summary>
    internal static bool Capped => _capped;

    /// <summary>Anti-aliasing samples the windows ask for (<c>--msaa 0|2|4</c>); null chooses as the game does, by the renderer.</summary>
    internal static int? Msaa => _msaa;

    /// <summary>What the last window drew with, for the reports: "4x MSAA" or "no MSAA", and the renderer.</summary>
    internal static string MsaaText => (WindowRunner.MsaaSamples > 0 ? WindowRunner.MsaaSamples + "x MSAA" : "no MSAA")
                                      + (_msaa is null ? " (renderer's default)" : "") + " on '" + WindowRunner.RendererName + "'";

    /// <summary>The debug panel's page to keep open over the game view ("options" or "developer"), or null for none.</summary>
    internal static string? Panel => _panel;

    public static int Run(string[] args, TextWriter output)
    {
        var view = "all";
        var sizes = new List<(int Width, int Height)>();
        var frames = 600;
        var traceAllocations = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) _screenshotFolder = args[++i];
            else if (args[i] == "--trace-alloc") traceAllocations = true;
            else if (args[i] == "--capped") _capped = true;
            else if (args[i] == "--size" && i + 1 < args.Length) sizes.Add(ParseSize(args[++i]));
            else if (args[i] == "--msaa" && i + 1 < args.Length) _msaa = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--panel" && i + 1 < args.Length && args[i + 1] is "options" or "developer") _panel = args[++i];
            else if (args[i] is "game" or "race" or "wide" or "synthetic" or "all") view = args[i];
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return XvfbRerun.Run("frame", args, output);

        var worst = 0;
        if (sizes.Count == 0) sizes.AddRange([(540, 960), (1280, 720)]);
        if (view is "game" or "all")
        {
            foreach (var (width, height) in sizes)
            {
                using var trace = traceAllocations ? new AllocationTrace() : null;
                worst = Math.Max(worst, GameFrameRun.Measure(frames, width, height, output, trace));
                trace?.Report(output);
            }
        }
        if (view is "race" or "synthetic" or "all") worst = Math.Max(worst, Measure("synthetic race", wide: false, frames, output));
        if (view is "wide" or "synthetic" or "all") worst = Math.Max(worst, Measure("synthetic wide", wide: true, frames, output));
        return worst;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w >= 64 && h >= 64)
            return (w, h);
        throw new ArgumentException($"--size takes WIDTHxHEIGHT, such as 540x960, not '{text}'");
    }

    private static int Measure(string name, bool wide, int frames, TextWriter output)
    {
        var total = WarmupFrames + frames;
        var times = new FrameTimes(frames);

        GameLoop.ResetEngine();
        EngineRandom.InitState(11);
        var probe = RenderSettings.ShadowGroundProbe;
        RenderSettings.ShadowGroundProbe = FrameBenchScene.Ground;
        int code;
        try
        {
            code = WindowRunner.Run(new WindowRunOptions
            {
                Title = "Powderline frame bench",
                Uncapped = true,
                Msaa = _msaa,
                // The screenshot, when asked for, is one extra frame after the measured ones.
                MaxFrames = _screenshotFolder is null ? total : total + 1,
                ScreenshotPath = _screenshotFolder is null ? null : Path.Combine(_screenshotFolder, "frame-" + name.Replace(' ', '-') + ".png"),
                ScreenshotFrames = total + 1,
                FixedFrameSeconds = 1.0 / 60.0,
                Setup = () =>
                {
                    SceneManager.SetBuildList(new SceneDefinition("Bench", scene => FrameBenchScene.Build(scene, wide)));
                    SceneManager.LoadSceneNow(0);
                },
                AfterFrame = frame => times.Frame(frame > WarmupFrames && frame <= total),
            });
        }
        finally
        {
            RenderSettings.ShadowGroundProbe = probe;
        }
        if (code != 0)
        {
            output.WriteLine($"frame ({name}): the window did not run (exit {code})");
            return code;
        }

        times.Report(name, "frames at 540x960 after " + WarmupFrames + " warm-up frames, " + MsaaText, output);
        return 0;
    }
}
