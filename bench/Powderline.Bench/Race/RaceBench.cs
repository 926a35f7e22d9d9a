using System.Diagnostics;
using System.Globalization;
using Powderline.Content.Simulation;
using Powderline.Engine.Resources;

/// <summary>
/// Times one simulated race against the game time it covers: the whole run (boot, load, countdown, race, result wait)
/// and the racing frames alone; and measures the managed allocation over a stretch of steady racing frames.
/// </summary>
public static class RaceBench
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 2000;

    public static void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");

        // A first race warms the code paths and the course caches; the second one is measured.
        RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 3 }, TextWriter.Null);

        long before = 0, after = 0;
        var clock = new Stopwatch();
        double racingStart = 0, racingEnd = 0;
        var racingFrames = 0;
        var measuring = new SimulationOptions
        {
            Races = 1,
            Seed = 1,
            RacingFrame = (_, frame) =>
            {
                var now = clock.Elapsed.TotalSeconds;
                if (frame == 0) racingStart = now;
                racingEnd = now;
                racingFrames = frame;
                if (frame == WarmUpFrames) before = GC.GetAllocatedBytesForCurrentThread();
                else if (frame == WarmUpFrames + MeasuredFrames) after = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        var lines = new StringWriter();
        clock.Start();
        var report = RaceSimulator.Run(measuring, lines);
        clock.Stop();

        var c = CultureInfo.InvariantCulture;
        var total = clock.Elapsed.TotalSeconds;
        output.WriteLine(lines.ToString().TrimEnd());
        output.WriteLine(string.Format(c, "whole run: {0:0.0} s of game time ({1} frames) in {2:0.000} s: {3:0}x real time (target 200x), {4:0.0} us per frame",
            report.SimulatedSeconds, report.Frames, total, report.SimulatedSeconds / total, total * 1e6 / Math.Max(1, report.Frames)));
        var racingSeconds = racingFrames * RaceSimulator.FrameSeconds;
        var racingReal = racingEnd - racingStart;
        output.WriteLine(string.Format(c, "racing frames: {0:0.0} s of game time ({1} frames) in {2:0.000} s: {3:0}x real time, {4:0.0} us per frame",
            racingSeconds, racingFrames, racingReal, racingSeconds / Math.Max(1e-9, racingReal), racingReal * 1e6 / Math.Max(1, racingFrames)));
        if (after > 0)
            output.WriteLine(string.Format(c, "racing frames {0}..{1}: {2} bytes allocated ({3:0.0} per frame)",
                WarmUpFrames, WarmUpFrames + MeasuredFrames, after - before, (after - before) / (double)MeasuredFrames));
        else
            output.WriteLine(string.Format(c, "racing frames: the race ended before frame {0}; no allocation figure", WarmUpFrames + MeasuredFrames));
    }
}
