using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Trigger overlaps after the step: every shape of every simulated body against what the broad phase finds around
    /// it, kept when one side is a trigger (and the other a body, unless that side is the trigger), then tested exactly.
    /// </summary>
    private void GatherTriggers()
    {
        (_previousTriggerKeys, _triggerKeys) = (_triggerKeys, _previousTriggerKeys);
        _triggerKeys.Clear();
        _triggerPairs.Clear();
        var tree = _world.DynamicTree;

        for (var i = 0; i < _bodies.Count; i++)
        {
            var records = _bodies[i].Records;
            for (var r = 0; r < records.Count; r++)
            {
                var mine = records[r];
                var shape = mine.Shape;
                var box = shape.WorldBoundingBox;
                _proxyHits.Clear();
                var sink = new ProxySink(_proxyHits);
                tree.Query(ref sink, in box);
                for (var h = 0; h < _proxyHits.Count; h++)
                {
                    if (_proxyHits[h] is not RigidBodyShape other || ReferenceEquals(other.RigidBody, shape.RigidBody)) continue;
                    // Static solids (the road's triangles, trees) are the common neighbours: skip them without a lookup.
                    if (!mine.IsTrigger && other.RigidBody?.Tag is Collider { IsTrigger: false }) continue;
                    if (!_shapes.TryGetValue(other.ShapeId, out var theirs)) continue;
                    if (!theirs.IsTrigger && !(mine.IsTrigger && theirs.Collider.Owner is not null)) continue;
                    if (!LayerCollisions.Collides(mine.Layer, theirs.Layer)) continue;
                    var key = PairKey(mine.Collider, theirs.Collider);
                    if (_triggerKeys.ContainsKey(key)) continue;
                    var otherBox = other.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in otherBox) || !Overlap(shape, other)) continue;
                    _triggerKeys.Add(key, _triggerPairs.Count);
                    _triggerPairs.Add(new TriggerPair { Key = key, A = mine.Collider, B = theirs.Collider });
                }
            }
        }
        _proxyHits.Clear();
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }
}
