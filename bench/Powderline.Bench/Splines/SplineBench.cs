using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Bench.Splines;

/// <summary>
/// Road spline figures on a 2.5 km winding road: nanoseconds and bytes per Project (precision 3, whole range) and per
/// Evaluate, plus the time to build the path. One line per figure.
/// </summary>
public static class SplineBench
{
    private const int Queries = 4096;
    private const int Rounds = 200;

    public static void Run(TextWriter output)
    {
        var points = WindingRoad();
        var build = Stopwatch.StartNew();
        var path = new SplinePath(points, null);
        build.Stop();

        // Skier-like queries: on the road and up to 12 units to either side, anywhere along it.
        var random = new Random(7);
        var queries = new Vector3[Queries];
        var percents = new double[Queries];
        for (var i = 0; i < Queries; i++)
        {
            percents[i] = random.NextDouble();
            var sample = path.Evaluate(percents[i]);
            queries[i] = sample.Position + sample.Right * (random.NextSingle() * 24f - 12f) + sample.Up * random.NextSingle();
        }

        Write(output, $"Splines build ({path.Length:F0} units, {points.Length} points, {path.SampleCount} samples)",
            build.Elapsed.TotalMilliseconds, "ms");

        var sink = 0.0;
        var (ns, bytes) = Measure(() =>
        {
            for (var i = 0; i < queries.Length; i++) sink += path.Project(queries[i]);
        });
        Write(output, "Splines Project precision 3, whole range", ns, "ns/call");
        Write(output, "Splines Project allocated", bytes, "bytes/call");

        (ns, bytes) = Measure(() =>
        {
            for (var i = 0; i < percents.Length; i++)
            {
                path.Evaluate(percents[i], out var sample);
                sink += sample.Position.X;
            }
        });
        Write(output, "Splines Evaluate", ns, "ns/call");
        Write(output, "Splines Evaluate allocated", bytes, "bytes/call");

        (ns, bytes) = Measure(() =>
        {
            for (var i = 0; i < percents.Length; i++) sink += path.EvaluatePosition(percents[i]).X;
        });
        Write(output, "Splines EvaluatePosition", ns, "ns/call");
        Write(output, "Splines EvaluatePosition allocated", bytes, "bytes/call");

        if (double.IsNaN(sink)) output.WriteLine("(unreachable)");
    }

    /// <summary>Runs one pass of <see cref="Queries"/> calls to warm up, then <see cref="Rounds"/> timed passes.</summary>
    private static (double NanosecondsPerCall, double BytesPerCall) Measure(Action pass)
    {
        for (var i = 0; i < 20; i++) pass();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (var round = 0; round < Rounds; round++) pass();
        timer.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        const double calls = (double)Queries * Rounds;
        return (timer.Elapsed.TotalNanoseconds / calls, bytes / calls);
    }

    private static void Write(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:F1} {unit}"));

    /// <summary>
    /// About 2.5 km: zig-zagging legs that descend, joined by three hairpins into switchbacks that run 60-odd units
    /// beside each other.
    /// </summary>
    private static Vector3[] WindingRoad()
    {
        var points = new List<Vector3> { new(0, 600, 0) };
        var position = points[0];
        var heading = 0f;
        for (var leg = 0; leg < 4; leg++)
        {
            for (var i = 0; i < 11; i++)
            {
                var yaw = heading + (i % 2 == 0 ? 0.2f : -0.2f);
                position += new Vector3(MathF.Sin(yaw) * 50f, -7f, MathF.Cos(yaw) * 50f);
                points.Add(position);
            }
            if (leg == 3) break;
            var turn = (leg % 2 == 0 ? 1f : -1f) * MathF.PI / 5f;
            heading += turn / 2f;
            for (var i = 0; i < 5; i++)
            {
                position += new Vector3(MathF.Sin(heading) * 20f, -2f, MathF.Cos(heading) * 20f);
                points.Add(position);
                heading += turn;
            }
            heading -= turn / 2f;
        }
        return [.. points];
    }
}
