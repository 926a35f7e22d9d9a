using System.Diagnostics;
using System.Globalization;
using Powderline.Content.Simulation;
using Powderline.Engine.Resources;

/// <summary>
/// Times one simulated race (boot, countdown, race to the finish or a crash, result screen) against the game time it
/// covers, and measures the managed allocation over a stretch of steady racing frames.
/// </summary>
public static class RaceBench
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 2000;

    public static void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");

        // A first race warms the code paths and the course caches; the second one is timed.
        RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 3 }, TextWriter.Null);

        long before = 0, after = 0;
        var measuring = new SimulationOptions
        {
            Races = 1,
            Seed = 1,
            RacingFrame = (_, frame) =>
            {
                if (frame == WarmUpFrames) before = GC.GetAllocatedBytesForCurrentThread();
                else if (frame == WarmUpFrames + MeasuredFrames) after = GC.GetAllocatedBytesForCurrentThread();
            },
        };
        var lines = new StringWriter();
        var clock = Stopwatch.StartNew();
        var report = RaceSimulator.Run(measuring, lines);
        clock.Stop();

        var race = report.Races.Count > 0 ? report.Races[0] : null;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(lines.ToString().TrimEnd());
        output.WriteLine(string.Format(c, "race: {0:0.0} s of game time ({1} frames) in {2:0.000} s of real time: {3:0}x real time (target 200x)",
            report.SimulatedSeconds, report.Frames, clock.Elapsed.TotalSeconds, report.SimulatedSeconds / clock.Elapsed.TotalSeconds));
        output.WriteLine(string.Format(c, "race frame: {0:0.0} us per frame", clock.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, report.Frames)));
        if (after > 0)
            output.WriteLine(string.Format(c, "racing frames {0}..{1}: {2} bytes allocated ({3:0.0} per frame)",
                WarmUpFrames, WarmUpFrames + MeasuredFrames, after - before, (after - before) / (double)MeasuredFrames));
        else
            output.WriteLine(string.Format(c, "racing frames: the race ({0:0.0} s) ended before {1} frames; no allocation figure",
                race?.Time ?? 0f, WarmUpFrames + MeasuredFrames));
    }
}
