using System.Diagnostics;
using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend;

namespace Powderline.Bench.Frame;

/// <summary>
/// Frame time of the window with a race-sized scene at 540 x 960, uncapped: median and 99th percentile frame time
/// and managed bytes allocated per frame after warm-up (targets: 60 fps median, p99 under 33 ms, 0 bytes/frame).
/// Views: "race" (the race camera's narrow framing) and "wide" (a wide lens that sees hundreds of trees to the fog).
/// </summary>
/// <remarks>
/// Needs a display: without DISPLAY it runs itself again under xvfb-run (software OpenGL), or says it skipped.
/// Usage: <c>frame [race|wide|both] [--frames N]</c>.
/// </remarks>
public static class FrameBench
{
    private const int WarmupFrames = 120;
    private static string? _screenshotFolder;

    public static int Run(string[] args, TextWriter output)
    {
        var view = "both";
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) _screenshotFolder = args[++i];
            else if (args[i] is "race" or "wide" or "both") view = args[i];
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RerunUnderXvfb(args, output);

        var worst = 0;
        if (view is "race" or "both") worst = Math.Max(worst, Measure("race", wide: false, frames, output));
        if (view is "wide" or "both") worst = Math.Max(worst, Measure("wide", wide: true, frames, output));
        return worst;
    }

    private static int Measure(string name, bool wide, int frames, TextWriter output)
    {
        var total = WarmupFrames + frames;
        var times = new double[frames];
        long bytesAtWarmup = 0, bytesAtEnd = 0;
        var last = 0L;
        int visible = 0, draws = 0, quads = 0;
        double sceneMs = 0, presentMs = 0;
        long triangles = 0;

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
                // The screenshot, when asked for, is one extra frame after the measured ones.
                MaxFrames = _screenshotFolder is null ? total : total + 1,
                ScreenshotPath = _screenshotFolder is null ? null : Path.Combine(_screenshotFolder, "frame-" + name + ".png"),
                ScreenshotFrames = total + 1,
                FixedFrameSeconds = 1.0 / 60.0,
                Setup = () =>
                {
                    SceneManager.SetBuildList(new SceneDefinition("Bench", scene => FrameBenchScene.Build(scene, wide)));
                    SceneManager.LoadSceneNow(0);
                },
                AfterFrame = frame =>
                {
                    var now = Stopwatch.GetTimestamp();
                    if (frame == WarmupFrames) bytesAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                    if (frame > WarmupFrames && frame <= total)
                    {
                        times[frame - WarmupFrames - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                        visible += RenderStats.VisibleRenderers;
                        draws += RenderStats.DrawCalls;
                        quads += RenderStats.EffectQuads;
                        triangles += RenderStats.Triangles;
                        sceneMs += RenderStats.SceneMilliseconds;
                        presentMs += RenderStats.PresentMilliseconds;
                    }
                    if (frame == total) bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    last = now;
                },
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

        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        var max = times[^1];
        var bytesPerFrame = (double)(bytesAtEnd - bytesAtWarmup) / frames;
        var ok = median <= 1000.0 / 60.0 && p99 < 33.0 && bytesAtEnd == bytesAtWarmup;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame ({name}): {frames} frames at 540x960: median {median:F2} ms ({1000.0 / median:F0} fps), p99 {p99:F2} ms, max {max:F2} ms; {bytesPerFrame:F1} bytes/frame allocated (targets: 60 fps median, p99 < 33 ms, 0 bytes) {(ok ? "ok" : "OVER BUDGET")}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame ({name}): per frame {visible / frames} visible renderers, {draws / frames} draw calls, {triangles / frames} triangles, {quads / frames} effect quads; mean {sceneMs / frames:F2} ms submitting the 3D scene, {presentMs / frames:F2} ms presenting"));
        return 0;
    }

    private static int RerunUnderXvfb(string[] args, TextWriter output)
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            output.WriteLine("frame: skipped: no display and no xvfb-run");
            return 0;
        }
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) start.ArgumentList.Add(a);
        var host = Environment.ProcessPath ?? "dotnet";
        start.ArgumentList.Add(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(FrameBench).Assembly.Location);
        start.ArgumentList.Add("frame");
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line != "== frame") output.WriteLine(line);
        child.WaitForExit();
        return child.ExitCode;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
