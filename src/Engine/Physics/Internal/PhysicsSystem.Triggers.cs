using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>Every trigger shape in the world, static or on a body; rebuilt when shapes come or go.</summary>
    private readonly List<ShapeRecord> _triggerRecords = new();

    /// <summary>The boxes of <see cref="_triggerRecords"/> in this step (grown with the list, when shapes came).</summary>
    private JBoundingBox[] _triggerBoxes = [];

    /// <summary>Whether <see cref="_triggerRecords"/> must be listed again before its next use.</summary>
    private bool _triggersStale = true;

    /// <summary>
    /// Trigger overlaps after the step: every shape of every simulated body against every trigger shape (a race has a
    /// few dozen), and every trigger shape on a body against the other bodies' shapes; boxes first, then an exact test.
    /// </summary>
    /// <remarks>A flat pass over the trigger list: cheaper than asking the broad phase around each body, whose answers
    /// are mostly road triangles. No allocation unless shapes came or went.</remarks>
    private void GatherTriggers()
    {
        (_previousTriggerKeys, _triggerKeys) = (_triggerKeys, _previousTriggerKeys);
        _triggerKeys.Clear();
        _triggerPairs.Clear();
        if (_triggersStale) ListTriggers();
        // Nothing moves until the next step: each trigger's box is read once, not once per body shape.
        if (_triggerBoxes.Length < _triggerRecords.Count) _triggerBoxes = new JBoundingBox[_triggerRecords.Capacity];
        for (var t = 0; t < _triggerRecords.Count; t++) _triggerBoxes[t] = _triggerRecords[t].Shape.WorldBoundingBox;

        for (var i = 0; i < _bodies.Count; i++)
        {
            var records = _bodies[i].Records;
            for (var r = 0; r < records.Count; r++)
            {
                var mine = records[r];
                var shape = mine.Shape;
                var box = shape.WorldBoundingBox;
                for (var t = 0; t < _triggerRecords.Count; t++)
                {
                    if (JBoundingBox.Disjoint(in box, in _triggerBoxes[t])) continue;
                    var theirs = _triggerRecords[t];
                    if (ReferenceEquals(theirs.Shape.RigidBody, shape.RigidBody)) continue;
                    TryPair(mine, theirs);
                }
                if (!mine.IsTrigger) continue;
                // A trigger on a body also notices the other bodies' solid shapes.
                for (var j = 0; j < _bodies.Count; j++)
                {
                    if (j == i) continue;
                    var others = _bodies[j].Records;
                    for (var k = 0; k < others.Count; k++)
                    {
                        var theirs = others[k];
                        if (theirs.IsTrigger) continue;
                        var otherBox = theirs.Shape.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(in box, in otherBox)) TryPair(mine, theirs);
                    }
                }
            }
        }
    }

    /// <summary>Two shapes whose boxes meet: a pair when their layers collide and the exact test finds them overlapping.</summary>
    private void TryPair(ShapeRecord mine, ShapeRecord theirs)
    {
        if (!LayerCollisions.Collides(mine.Layer, theirs.Layer)) return;
        var key = PairKey(mine.Collider, theirs.Collider);
        if (_triggerKeys.ContainsKey(key) || !Overlap(mine.Shape, theirs.Shape)) return;
        _triggerKeys.Add(key, _triggerPairs.Count);
        _triggerPairs.Add(new TriggerPair { Key = key, A = mine.Collider, B = theirs.Collider });
    }

    private void ListTriggers()
    {
        _triggersStale = false;
        _triggerRecords.Clear();
        foreach (var record in _shapes.Values)
            if (record.IsTrigger) _triggerRecords.Add(record);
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
