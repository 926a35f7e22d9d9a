using System.Diagnostics;
using Powderline.Engine;
using Powderline.Engine.Physics;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// What each frame cost, kept for the developer page: the wall-clock time between frames in a ring of the last
/// <see cref="Capacity"/> frames, and per frame the managed bytes allocated on the main thread, the physics step time
/// and the physics steps run.
/// </summary>
/// <remarks>
/// <see cref="Sample"/> is called once per frame from the same point of the frame (the panel's frame callback), so a
/// sample covers one whole frame. Main thread only; sampling allocates nothing.
/// </remarks>
public sealed class FrameSampler
{
    /// <summary>Frames the ring holds (three seconds at 60 frames per second).</summary>
    public const int Capacity = 180;

    private readonly float[] _frameMs = new float[Capacity];
    private readonly long[] _allocated = new long[Capacity];
    private int _head;
    private int _count;
    private long _lastTimestamp;
    private long _lastAllocated;
    private bool _started;

    /// <summary>Frames in the ring (up to <see cref="Capacity"/>).</summary>
    public int Count => _count;

    /// <summary>Managed bytes the last whole frame allocated on the main thread.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Milliseconds of the last physics step (0 before the first).</summary>
    public double PhysicsStepMs => PhysicsStats.LastStepMilliseconds;

    /// <summary>Physics steps the last frame ran.</summary>
    public int PhysicsStepsLastFrame => GameLoop.LastFrameFixedSteps;

    /// <summary>Records the frame that ended now. The first call only starts the clocks.</summary>
    public void Sample() => Sample(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Records a frame that ended at <paramref name="timestamp"/> (stopwatch ticks) with the thread's allocation total.</summary>
    public void Sample(long timestamp, long allocatedBytes)
    {
        if (!_started)
        {
            _started = true;
            _lastTimestamp = timestamp;
            _lastAllocated = allocatedBytes;
            return;
        }
        var ms = (float)((timestamp - _lastTimestamp) * 1000.0 / Stopwatch.Frequency);
        var bytes = Math.Max(0, allocatedBytes - _lastAllocated);
        _lastTimestamp = timestamp;
        _lastAllocated = allocatedBytes;
        _frameMs[_head] = ms;
        _allocated[_head] = bytes;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
        LastFrameBytes = bytes;
    }

    /// <summary>The frame time <paramref name="age"/> frames ago (0 is the latest), in milliseconds.</summary>
    public float FrameMsAgo(int age)
    {
        if ((uint)age >= (uint)_count) return 0f;
        return _frameMs[(_head - 1 - age + Capacity) % Capacity];
    }

    /// <summary>
    /// Averages over the latest frames that add up to about <paramref name="seconds"/>: frames per second, milliseconds
    /// per frame, the slowest frame and managed bytes per frame.
    /// </summary>
    public FrameSummary Summarise(double seconds)
    {
        double total = 0, worst = 0, bytes = 0;
        var frames = 0;
        for (var age = 0; age < _count && total < seconds * 1000.0; age++)
        {
            var index = (_head - 1 - age + Capacity) % Capacity;
            var ms = _frameMs[index];
            total += ms;
            bytes += _allocated[index];
            if (ms > worst) worst = ms;
            frames++;
        }
        if (frames == 0) return default;
        return new FrameSummary(total > 0 ? frames * 1000.0 / total : 0, total / frames, worst, bytes / frames);
    }

    /// <summary>Forgets every frame; the next sample only starts the clocks again.</summary>
    public void Clear()
    {
        _head = _count = 0;
        _started = false;
        LastFrameBytes = 0;
    }
}
