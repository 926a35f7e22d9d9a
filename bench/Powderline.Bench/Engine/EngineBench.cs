/*
 * Times the same headless scene twice, each on a new host, and prints mean time and allocated
 * bytes per frame, so the gap between the two lines is what a thousand updates add.
 */
using System.Diagnostics;
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Bench.Engine;

/// <summary>Frame cost of the bare engine loop: a scene of 1,000 objects, without and with a per-frame behaviour each.</summary>
public static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void Update() => _angle += GameTime.DeltaTime;
    }

    public static void Run(TextWriter output)
    {
        Measure(output, "1000 plain objects", withBehaviours: false);
        Measure(output, "1000 objects with an update each", withBehaviours: true);
    }

    private static void Measure(TextWriter output, string label, bool withBehaviours)
    {
        var host = new HeadlessHost();
        host.Load("bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var go = new GameObject("object");
                if (withBehaviours) go.AddComponent<Spinner>();
            }
        });
        // Keeps scene start-up and first-use JIT compilation out of the figures.
        host.RunFrames(600); // warm-up

        const int frames = 20000;
        // Counts this thread only, and is read before the stopwatch is created, so that object's
        // few bytes are spread over the frames too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 500 ms over 20000 frames prints 25.00 µs; the cast to double keeps fractions that
        // integer division would drop, so 2000 bytes in total prints 0.100.
        output.WriteLine($"engine frame, {label}: {clock.Elapsed.TotalMilliseconds * 1000.0 / frames:0.00} µs/frame, {(double)bytes / frames:0.000} bytes/frame");
    }
}
