using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Notices static colliders whose objects code moved. For every static collider it remembers the local position,
/// rotation, scale and parent link of its object and each parent, in flat arrays checked front to back every step:
/// comparing those is far cheaper than recomputing world poses, and the flat layout keeps the check to a few
/// nanoseconds per collider even with hundreds of trees.
/// </summary>
/// <remarks>Rebuilt (allocating) when static colliders come or go; the per-step check never allocates. Main thread only.</remarks>
internal sealed class StaticWatch
{
    private Transform[] _nodes = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _scales = [];
    private int[] _starts = [];
    private int _count;
    private bool _stale = true;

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
            for (var i = 0; i < statics.Count; i++)
            {
                var c = statics[i];
                var t = c.Transform;
                if (t.Position != c.PlacedPosition || t.Rotation != c.PlacedRotation || t.LossyScale != c.PlacedScale) moved(c);
            }
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            if (!Changed(_starts[i], _starts[i + 1])) continue;
            Capture(statics[i].Transform, _starts[i], _starts[i + 1]);
            moved(statics[i]);
        }
    }

    private bool Changed(int start, int end)
    {
        var last = end - 1;
        for (var k = start; k <= last; k++)
        {
            var t = _nodes[k];
            if (t.LocalPosition != _positions[k] || t.LocalRotation != _rotations[k] || t.LocalScale != _scales[k]) return true;
            var parent = t.Parent;
            if (k < last ? !ReferenceEquals(parent, _nodes[k + 1]) : parent is not null) return true;
        }
        return false;
    }

    /// <summary>Records the chain again; a chain that got longer or shorter marks the arrays for a rebuild.</summary>
    private void Capture(Transform transform, int start, int end)
    {
        var k = start;
        for (var t = transform; t is not null; t = t.Parent, k++)
        {
            if (k == end)
            {
                _stale = true;
                return;
            }
            _nodes[k] = t;
            _positions[k] = t.LocalPosition;
            _rotations[k] = t.LocalRotation;
            _scales[k] = t.LocalScale;
        }
        if (k != end) _stale = true;
    }

    private void Rebuild(List<Collider> statics)
    {
        _stale = false;
        _count = statics.Count;
        if (_starts.Length < _count + 1) _starts = new int[_count + 1];
        var total = 0;
        for (var i = 0; i < _count; i++)
        {
            _starts[i] = total;
            for (var t = statics[i].Transform; t is not null; t = t.Parent) total++;
        }
        _starts[_count] = total;
        if (_nodes.Length < total)
        {
            _nodes = new Transform[total];
            _positions = new Vector3[total];
            _rotations = new Quaternion[total];
            _scales = new Vector3[total];
        }
        else Array.Clear(_nodes, total, _nodes.Length - total);
        for (var i = 0; i < _count; i++) Capture(statics[i].Transform, _starts[i], _starts[i + 1]);
    }

    public void Clear()
    {
        Array.Clear(_nodes);
        _count = 0;
        _stale = true;
    }
}
