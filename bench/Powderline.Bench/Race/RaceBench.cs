using System.Diagnostics;
using System.Globalization;
using Powderline.Content.Simulation;
using Powderline.Engine.Resources;

/// <summary>
/// Times simulated races against the game time they cover. One run simulates several races in a row, as
/// `powderline simulate` does; each race is timed from its reload to its result (boot, load, countdown, race, result
/// wait), and its racing frames alone. The first race of a process also pays for compiling the game's code; the
/// figure that counts is the median race after it. Also measures the managed allocation over steady racing frames.
/// </summary>
/// <remarks>`-- race [races]`: the number of races to run (at least 2, default 7).</remarks>
public static class RaceBench
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 2000;

    public static void Run(string[] args, TextWriter output)
    {
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        var races = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? Math.Max(2, n) : 7;

        var clock = Stopwatch.StartNew();
        var raceStart = new double[races + 1];
        var gameSecondsAt = new double[races + 1];
        var racingStart = new double[races];
        var racingEnd = new double[races];
        var racingFrames = new int[races];
        long before = 0, after = 0;
        var options = new SimulationOptions
        {
            Races = races,
            Seed = 1,
            RacingFrame = (number, frame) =>
            {
                var race = number - 1;
                var now = clock.Elapsed.TotalSeconds;
                if (frame == 0) racingStart[race] = now;
                racingEnd[race] = now;
                racingFrames[race] = frame;
                // Allocation over a stretch of the second race (warm code, a reloaded scene).
                if (number != 2) return;
                if (frame == WarmUpFrames) before = GC.GetAllocatedBytesForCurrentThread();
                else if (frame == WarmUpFrames + MeasuredFrames) after = GC.GetAllocatedBytesForCurrentThread();
            },
            RaceEnded = (number, gameSeconds) =>
            {
                raceStart[number] = clock.Elapsed.TotalSeconds;
                gameSecondsAt[number] = gameSeconds;
            },
        };
        var lines = new StringWriter();
        var report = RaceSimulator.Run(options, lines);
        output.WriteLine(lines.ToString().TrimEnd());

        var c = CultureInfo.InvariantCulture;
        var warm = new List<double>();
        for (var i = 0; i < report.Races.Count && i < races; i++)
        {
            var gameSeconds = gameSecondsAt[i + 1] - gameSecondsAt[i];
            var whole = raceStart[i + 1] - raceStart[i];
            var racing = racingEnd[i] - racingStart[i];
            var racingSeconds = racingFrames[i] * RaceSimulator.FrameSeconds;
            var speed = gameSeconds / Math.Max(1e-9, whole);
            if (i > 0) warm.Add(speed);
            output.WriteLine(string.Format(c,
                "race {0}: {1:0.0} s of game time in {2:0.000} s: {3:0}x real time; racing frames {4:0}x real time, {5:0.0} us per frame; before them {6:0.000} s, after them {7:0.000} s{8}",
                i + 1, gameSeconds, whole, speed, racingSeconds / Math.Max(1e-9, racing),
                racing * 1e6 / Math.Max(1, racingFrames[i]), racingStart[i] - raceStart[i], raceStart[i + 1] - racingEnd[i],
                i == 0 ? " (first race: also the boot, and compiling the code; target 200x)" : ""));
        }
        if (warm.Count > 0)
        {
            warm.Sort();
            var median = warm[warm.Count / 2];
            output.WriteLine(string.Format(c,
                "median race after the first: {0:0}x real time (target 400x: a 90 s race in {1:0.000} s, target 0.225 s)",
                median, 90.0 / median));
        }
        if (after > 0)
            output.WriteLine(string.Format(c, "racing frames {0}..{1} of race 2: {2} bytes allocated ({3:0.0} per frame)",
                WarmUpFrames, WarmUpFrames + MeasuredFrames, after - before, (after - before) / (double)MeasuredFrames));
        else
            output.WriteLine(string.Format(c, "race 2 ended before frame {0}; no allocation figure", WarmUpFrames + MeasuredFrames));
    }
}
