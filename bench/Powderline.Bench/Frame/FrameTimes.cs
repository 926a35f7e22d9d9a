using System.Diagnostics;
using System.Globalization;
using Powderline.Engine.Rendering;

namespace Powderline.Bench.Frame;

/// <summary>
/// Records the measured frames of one window run: the time between consecutive frame ends, the renderer's counters
/// and the managed bytes the main thread allocated over the stretch; prints one line per figure against the budget
/// (60 fps median, 99th percentile under 33 ms, nothing allocated).
/// </summary>
/// <remarks>Main thread; <see cref="Frame"/> allocates nothing.</remarks>
internal sealed class FrameTimes
{
    public const double MedianBudgetMs = 1000.0 / 60.0;
    public const double P99BudgetMs = 33.0;

    private readonly double[] _times;
    private long _last;
    private long _bytesAtStart;
    private long _bytesAtEnd;
    private long _bytesAtEndOfLastFrame;
    private long _visible, _draws, _quads, _triangles, _drawnTriangles;
    private int _drawnFrames;
    private double _sceneMs, _presentMs;

    public FrameTimes(int frames) => _times = new double[frames];

    /// <summary>Measured frames so far.</summary>
    public int Count { get; private set; }

    public bool IsFull => Count == _times.Length;

    /// <summary>
    /// Call after every frame. With <paramref name="measure"/> false the frame is only the reference point of the next
    /// one (warm-up); the first measured frame also starts the allocation count.
    /// </summary>
    public void Frame(bool measure)
    {
        var now = Stopwatch.GetTimestamp();
        if (measure && !IsFull && _last != 0)
        {
            if (Count == 0) _bytesAtStart = _bytesAtEndOfLastFrame;
            _times[Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _visible += RenderStats.VisibleRenderers;
            _draws += RenderStats.DrawCalls;
            _quads += RenderStats.EffectQuads;
            _triangles += RenderStats.TrianglesSubmitted;
            if (RenderStats.TrianglesDrawn >= 0)
            {
                _drawnTriangles += RenderStats.TrianglesDrawn;
                _drawnFrames++;
            }
            _sceneMs += RenderStats.SceneMilliseconds;
            _presentMs += RenderStats.PresentMilliseconds;
            if (IsFull) _bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        _bytesAtEndOfLastFrame = GC.GetAllocatedBytesForCurrentThread();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Bytes allocated on the main thread over the measured frames.</summary>
    public long AllocatedBytes => _bytesAtEnd - _bytesAtStart;

    /// <summary>Prints the figures; returns true when all three are within budget.</summary>
    public bool Report(string name, string scope, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        if (Count == 0)
        {
            output.WriteLine($"frame ({name}): no frames measured");
            return false;
        }
        var sorted = _times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        var max = sorted[^1];
        var perFrame = IsFull ? AllocatedBytes / (double)Count : double.NaN;
        // A capped run's frames are the cap's own 16.67 ms give or take the timer's jitter: a hair over is on budget.
        var medianOk = median <= MedianBudgetMs + 0.05;
        var p99Ok = p99 < P99BudgetMs;
        var bytesOk = IsFull && AllocatedBytes == 0;
        output.WriteLine(string.Format(c, "frame ({0}): median {1:F2} ms ({2:F0} fps) over {3} {4} (budget 16.67 ms, 60 fps) {5}",
            name, median, 1000.0 / median, Count, scope, Verdict(medianOk)));
        output.WriteLine(string.Format(c, "frame ({0}): p99 {1:F2} ms, max {2:F2} ms (budget p99 < 33 ms) {3}",
            name, p99, max, Verdict(p99Ok)));
        output.WriteLine(IsFull
            ? string.Format(c, "frame ({0}): {1:F1} managed bytes allocated per frame on the main thread ({2} over {3} frames; budget 0) {4}",
                name, perFrame, AllocatedBytes, Count, Verdict(bytesOk))
            : $"frame ({name}): allocation not measured (only {Count} of {_times.Length} frames ran)");
        var drawn = _drawnFrames > 0 ? (_drawnTriangles / _drawnFrames).ToString(c) : "(not counted by this driver)";
        output.WriteLine(string.Format(c, "frame ({0}): per frame {1} visible renderers, {2} draw calls, {3} triangles submitted, {4} drawn (left the clipper), {5} effect quads; mean {6:F2} ms submitting the 3D scene, {7:F2} ms presenting",
            name, _visible / Count, _draws / Count, _triangles / Count, drawn, _quads / Count, _sceneMs / Count, _presentMs / Count));
        return medianOk && p99Ok && bytesOk;
    }

    private static string Verdict(bool ok) => ok ? "ok" : "OVER BUDGET";
}
