using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Notices static colliders whose objects code moved. It remembers the local position, rotation, scale and parent of
/// every object on the way from a static collider up to its scene root, each object once however many colliders sit
/// below it (hundreds of trees share a few group objects), in flat arrays checked front to back: comparing those is far
/// cheaper than recomputing world poses. Watched objects are flagged, so a step in which none of them changed (nearly
/// every step: course objects stand still) skips the comparison altogether.
/// </summary>
/// <remarks>Rebuilt (allocating) when static colliders come or go; the per-step check never allocates. Main thread only.</remarks>
internal sealed class StaticWatch
{
    private readonly Dictionary<Transform, int> _index = new(ReferenceEqualityComparer.Instance);
    private Transform[] _nodes = [];
    private Transform?[] _parents = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _scales = [];
    private bool[] _changed = [];
    private int _nodeCount;

    /// <summary>Per static collider, the first entry of its chain in <see cref="_chains"/>; one extra entry at the end.</summary>
    private int[] _starts = [];

    /// <summary>Node indices of each collider's chain, the collider's own object first.</summary>
    private int[] _chains = [];

    private int _count;
    private bool _stale = true;

    /// <summary><see cref="Transform.WatchedPoseChanges"/> when the watched nodes were last compared.</summary>
    private long _seenChanges = -1;

    /// <summary>Static colliders came or went: rebuild before the next check.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>
    /// Calls <paramref name="moved"/> for each static collider whose object or a parent changed since the last check
    /// (or, after a rebuild, whose world pose differs from where its body was placed).
    /// </summary>
    public void Check(List<Collider> statics, Action<Collider> moved)
    {
        if (_stale)
        {
            Rebuild(statics);
            ReportMisplaced(statics, moved);
            return;
        }
        if (Transform.WatchedPoseChanges == _seenChanges) return;
        _seenChanges = Transform.WatchedPoseChanges;
        var any = false;
        for (var k = 0; k < _nodeCount; k++)
        {
            var t = _nodes[k];
            if (t.LocalPosition == _positions[k] && t.LocalRotation == _rotations[k] && t.LocalScale == _scales[k]
                && ReferenceEquals(t.Parent, _parents[k]))
                continue;
            if (!ReferenceEquals(t.Parent, _parents[k]))
            {
                // Re-parented: the chains themselves changed; build them again and compare world poses.
                Rebuild(statics);
                ReportMisplaced(statics, moved);
                return;
            }
            _changed[k] = true;
            _positions[k] = t.LocalPosition;
            _rotations[k] = t.LocalRotation;
            _scales[k] = t.LocalScale;
            any = true;
        }
        if (!any) return;
        for (var i = 0; i < _count; i++)
        {
            for (var e = _starts[i]; e < _starts[i + 1]; e++)
            {
                if (!_changed[_chains[e]]) continue;
                moved(statics[i]);
                break;
            }
        }
        Array.Clear(_changed, 0, _nodeCount);
    }

    private static void ReportMisplaced(List<Collider> statics, Action<Collider> moved)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Position != c.PlacedPosition || t.Rotation != c.PlacedRotation || t.LossyScale != c.PlacedScale) moved(c);
        }
    }

    private void Rebuild(List<Collider> statics)
    {
        _stale = false;
        for (var k = 0; k < _nodeCount; k++) _nodes[k].PoseWatched = false;
        _count = statics.Count;
        _index.Clear();
        var previous = _nodeCount;
        _nodeCount = 0;
        var entries = 0;
        for (var i = 0; i < _count; i++)
            for (var t = statics[i].Transform; t is not null; t = t.Parent) entries++;
        if (_starts.Length < _count + 1) _starts = new int[_count + 1];
        if (_chains.Length < entries) _chains = new int[entries];

        var e = 0;
        for (var i = 0; i < _count; i++)
        {
            _starts[i] = e;
            for (var t = statics[i].Transform; t is not null; t = t.Parent)
            {
                if (!_index.TryGetValue(t, out var k))
                {
                    k = Add(t);
                    _index.Add(t, k);
                }
                _chains[e++] = k;
            }
        }
        _starts[_count] = e;
        _index.Clear();
        _seenChanges = Transform.WatchedPoseChanges;
        if (previous > _nodeCount)
        {
            // No references to objects no longer watched.
            Array.Clear(_nodes, _nodeCount, previous - _nodeCount);
            Array.Clear(_parents, _nodeCount, previous - _nodeCount);
        }
    }

    private int Add(Transform t)
    {
        if (_nodeCount == _nodes.Length)
        {
            var size = Math.Max(64, 2 * _nodes.Length);
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _parents, size);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _rotations, size);
            Array.Resize(ref _scales, size);
            Array.Resize(ref _changed, size);
        }
        var k = _nodeCount++;
        _nodes[k] = t;
        t.PoseWatched = true;
        _parents[k] = t.Parent;
        _positions[k] = t.LocalPosition;
        _rotations[k] = t.LocalRotation;
        _scales[k] = t.LocalScale;
        _changed[k] = false;
        return k;
    }

    public void Clear()
    {
        for (var k = 0; k < _nodeCount; k++) _nodes[k].PoseWatched = false;
        Array.Clear(_nodes);
        Array.Clear(_parents);
        _nodeCount = 0;
        _count = 0;
        _stale = true;
    }
}
