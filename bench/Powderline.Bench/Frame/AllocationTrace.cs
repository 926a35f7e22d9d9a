using System.Diagnostics.Tracing;
using System.Globalization;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;
using Powderline.Engine;
using EngineWorld = Powderline.Engine.World;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend;

namespace Powderline.Bench.Frame;

/// <summary>
/// Finds where the game's measured frames allocate (<c>frame game --trace-alloc</c>): splits the main thread's
/// allocated bytes of each watched frame between probe points (behaviours that run first and last in FixedUpdate,
/// Update and LateUpdate, the Jitter2 world's step events, drawers before and after the UI overlay, and the end of the
/// frame), names the types the runtime samples (its AllocationTick event: one sample per about 100 KB,
/// with the type of the object that crossed the mark) and lists the meshes first drawn in the watched frames (each
/// is cut into pieces and uploaded then).
/// </summary>
/// <remarks>
/// Main thread, except the event callbacks, which arrive on the runtime's dispatch thread. The probes' own work and
/// the mesh scans are kept out of the phase figures; the frame figures printed beside a traced run include them.
/// </remarks>
internal sealed class AllocationTrace : EventListener
{
    private const int AllocationTickId = 10;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    // Probe points: where each phase of the frame ends.
    private const int AfterFrameEnd = 0, FirstFixed = 1, LastFixed = 2, FirstUpdate = 3, LastUpdate = 4, FirstLate = 5,
        LastLate = 6, OverlayStarted = 7, OverlayEnded = 8, JitterPre = 9, JitterPost = 10, Points = 11;

    private static readonly string[] PointNames =
        ["frame end", "first FixedUpdate", "last FixedUpdate", "first Update", "last Update", "first LateUpdate", "last LateUpdate", "UI start", "UI end", "Jitter step start", "Jitter step end"];

    private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly MeshWatch _meshes = new();
    private readonly long[,] _bytes = new long[Points, Points];
    private readonly int[,] _frames = new int[Points, Points];
    private const int EventsPerSegment = 6;
    private readonly List<string> _events = new();
    private readonly Action _overlayStart;
    private readonly Action _overlayEnd;
    private readonly JitterWorld.WorldStep _jitterPre;
    private readonly JitterWorld.WorldStep _jitterPost;
    private JitterWorld? _hooked;
    private volatile bool _sampling;
    private bool _watch;
    private bool _uploadFrame;
    private long _mark;
    private int _from = -1;
    private int _uploadsMark;
    private int _watchedFrames;
    private int _uploadFrames;
    private long _uploadFrameRenderBytes;

    public AllocationTrace()
    {
        _overlayStart = OverlayStart;
        _overlayEnd = OverlayEnd;
        _jitterPre = _ => JitterStepStarted();
        _jitterPost = _ => JitterStepEnded();
    }

    /// <summary>
    /// Call in the window's set-up, before the race scene loads: puts the UI probes around the overlay drawers and adds
    /// the first-in-line behaviour probe (it survives loads, so it runs before every scene behaviour).
    /// </summary>
    public void InstallFirstProbes()
    {
        WindowRunner.OverlayDrawers.Insert(0, _overlayStart);
        WindowRunner.OverlayDrawers.Add(_overlayEnd);
        var first = new GameObject("Allocation probe (first)");
        EngineObject.DontDestroyOnLoad(first);
        first.AddComponent<Probe>().Init(this, FirstFixed, FirstUpdate, FirstLate);
    }

    /// <summary>Call once the race scene is set up: adds the last-in-line behaviour probe to it and hooks the Jitter2 world's step.</summary>
    public void AddSceneProbe()
    {
        new GameObject("Allocation probe (last)").AddComponent<Probe>().Init(this, LastFixed, LastUpdate, LastLate);
        _hooked = PhysicsSystem.Instance.JitterWorld;
        _hooked.PreStep += _jitterPre;
        _hooked.PostStep += _jitterPost;
    }

    /// <summary>Takes the UI and Jitter2 probes out again.</summary>
    public void RemoveProbes()
    {
        WindowRunner.OverlayDrawers.Remove(_overlayStart);
        WindowRunner.OverlayDrawers.Remove(_overlayEnd);
        if (_hooked is null) return;
        _hooked.PreStep -= _jitterPre;
        _hooked.PostStep -= _jitterPost;
        _hooked = null;
    }

    /// <summary>Call after every frame: closes the frame's last phase, then watches the drawn meshes.</summary>
    public void AfterFrame(bool watch, int racingFrame)
    {
        Close(AfterFrameEnd, racingFrame);
        _racingFrame = racingFrame + 1;
        _pendingStarts = null;
        var pending = EngineWorld.PendingStart;
        for (var i = 0; i < pending.Count; i++) _pendingStarts = (_pendingStarts is null ? " (starting next: " : _pendingStarts + ", ") + pending[i].GetType().Name;
        if (_pendingStarts is not null) _pendingStarts += ")";
        if (_watch) _watchedFrames++;
        _sampling = watch;
        _meshes.AfterFrame(watch);
        _watch = watch;
        _uploadFrame = false;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OverlayStart()
    {
        var uploads = RenderStats.MeshUploads;
        _uploadFrame = uploads != _uploadsMark;
        _uploadsMark = uploads;
        if (_uploadFrame && _watch) _uploadFrames++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (_uploadFrame && _watch && _from == LastLate) _uploadFrameRenderBytes += before - _mark;
        Close(OverlayStarted, -1);
    }

    private void OverlayEnd() => Close(OverlayEnded, -1);

    private int _contactsBefore, _islandsBefore, _mostContacts, _mostIslands, _betweenBodiesBefore, _mostBetweenBodies;
    private string? _stepNote;
    private string? _pendingStarts;
    private int _racingFrame;
    private string _movingPair = "none yet";

    private static string NameOf(RigidBody body) => body.Tag switch
    {
        Component c => c.GameObject.Name + " (" + body.MotionType + ")",
        _ => body.MotionType.ToString(),
    };

    private void JitterStepStarted()
    {
        Close(JitterPre, -1);
        (_contactsBefore, _betweenBodiesBefore, _islandsBefore) = CountContactsAndIslands();
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the Jitter2 step and notes how its contacts and islands changed (for the events list).</summary>
    private void JitterStepEnded()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var (contacts, betweenBodies, islands) = CountContactsAndIslands();
        _stepNote = now > _mark
            ? $" (contacts {_contactsBefore} -> {contacts}, most before {_mostContacts}; between two moving bodies {_betweenBodiesBefore} -> {betweenBodies}, most before {_mostBetweenBodies}; islands {_islandsBefore} -> {islands}, most before {_mostIslands}; last moving pair seen: {_movingPair})"
            : null;
        _mostContacts = Math.Max(_mostContacts, contacts);
        _mostBetweenBodies = Math.Max(_mostBetweenBodies, betweenBodies);
        _mostIslands = Math.Max(_mostIslands, islands);
        Close(JitterPost, -1, now);
        _stepNote = null;
    }

    /// <summary>The world's contacts, those of them between two non-static bodies, and the number of islands.</summary>
    private (int Contacts, int BetweenBodies, int Islands) CountContactsAndIslands()
    {
        if (_hooked is null) return (0, 0, 0);
        var bodies = _hooked.RigidBodies;
        int ends = 0, betweenBodies = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            ends += body.Contacts.Count;
            if (body.MotionType == MotionType.Static) continue;
            foreach (var arbiter in body.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType == MotionType.Static || !ReferenceEquals(arbiter.Body1, body)) continue;
                betweenBodies++;
                _movingPair = NameOf(body) + " + " + NameOf(other);
            }
        }
        // A contact with the world's static null body is listed once, any other twice; counted once each here.
        var contacts = 0;
        for (var i = 0; i < bodies.Count; i++)
            foreach (var arbiter in bodies[i].Contacts)
                if (ReferenceEquals(arbiter.Body1, bodies[i])) contacts++;
        _ = ends;
        return (contacts, betweenBodies, _hooked.Islands.Count);
    }

    /// <summary>Adds the bytes since the last probe point to the segment from it to <paramref name="point"/> (when this frame is watched).</summary>
    private void Close(int point, int racingFrame) => Close(point, racingFrame, GC.GetAllocatedBytesForCurrentThread());

    private void Close(int point, int racingFrame, long now)
    {
        if (_watch && _from >= 0)
        {
            var bytes = now - _mark;
            _bytes[_from, point] += bytes;
            if (bytes > 0)
            {
                _frames[_from, point]++;
                if (!(_uploadFrame && point == OverlayStarted) && _frames[_from, point] <= EventsPerSegment)
                    _events.Add($"{bytes} bytes between {PointNames[_from]} and {PointNames[point]} of racing frame {_racingFrame}{(point == JitterPost ? _stepNote : null)}{(_from == AfterFrameEnd ? _pendingStarts : null)}");
            }
        }
        _from = point;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_sampling || e.EventId != AllocationTickId || e.Payload is null || e.PayloadNames is null) return;
        var type = "?";
        long bytes = 0;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            if (e.PayloadNames[i] == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (e.PayloadNames[i] == "AllocationAmount64") bytes = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
        }
        var key = type + " (thread " + e.OSThreadId.ToString(CultureInfo.InvariantCulture) + ")";
        lock (_gate)
        {
            _byType.TryGetValue(key, out var seen);
            _byType[key] = (seen.Samples + 1, seen.Bytes + bytes);
        }
    }

    public void Report(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("frame (game): allocation trace on: the trace's own scans allocate, so the frame figures above are not the game's");
        output.WriteLine(string.Format(c, "frame (game): allocation trace: {0} watched frames, {1} of them with mesh uploads ({2} bytes in their 3D scene step)",
            _watchedFrames, _uploadFrames, _uploadFrameRenderBytes));
        for (var from = 0; from < Points; from++)
            for (var to = 0; to < Points; to++)
                if (_bytes[from, to] > 0)
                    output.WriteLine(string.Format(c, "frame (game): allocation between {0} and {1}: {2} bytes in {3} frames ({4:F1} per watched frame)",
                        PointNames[from], PointNames[to], _bytes[from, to], _frames[from, to], _watchedFrames == 0 ? 0 : _bytes[from, to] / (double)_watchedFrames));
        foreach (var e in _events) output.WriteLine("frame (game): allocation event: " + e);
        _meshes.Report(output);
        lock (_gate)
        {
            if (_byType.Count == 0)
                output.WriteLine("frame (game): allocation samples: none (under about 100 KB allocated in the watched frames)");
            foreach (var (type, (samples, bytes)) in _byType.OrderByDescending(p => p.Value.Bytes))
                output.WriteLine(string.Format(c, "frame (game): allocation samples: {0}: {1} samples, about {2} KB", type, samples, bytes / 1024));
        }
    }

    /// <summary>A behaviour probe: closes a phase in FixedUpdate, Update and LateUpdate.</summary>
    private sealed class Probe : Behaviour
    {
        private AllocationTrace? _trace;
        private int _fixed, _update, _late;

        public void Init(AllocationTrace trace, int fixedPoint, int updatePoint, int latePoint)
        {
            _trace = trace;
            _fixed = fixedPoint;
            _update = updatePoint;
            _late = latePoint;
        }

        protected internal override void FixedUpdate() => _trace?.Close(_fixed, -1);

        protected internal override void Update() => _trace?.Close(_update, -1);

        protected internal override void LateUpdate() => _trace?.Close(_late, -1);
    }
}
