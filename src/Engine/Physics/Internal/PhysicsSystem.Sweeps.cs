using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _sweepHits = new(PairCapacity);

    /// <summary>
    /// Turns Jitter2's swept (continuous) collision on for this step only when the body could otherwise pass through
    /// something: it moves more than a quarter of its smallest size this step and its box, swept along its motion
    /// relative to each solid nearby, meets that solid's box. Sweeping every fast body every step would cost as much
    /// as the rest of the step (a skier is always fast, but rarely about to hit a tree).
    /// </summary>
    /// <remarks>
    /// Mesh triangles only count when the body comes at the face fast enough to cross half its depth in one step:
    /// sliding along the road needs no sweep. Cost: one broad-phase box query per fast body per step; no allocation.
    /// </remarks>
    private void ChooseSweeping(Rigidbody rb, JRigidBody body, float dt)
    {
        var need = false;
        if (rb.ContinuousCollision && !rb.IsKinematic && rb.Records.Count > 0)
        {
            var v = body.Velocity;
            var q = body.Orientation;
            var p = body.Position;
            rb.Records[0].Shape.CalculateBoundingBox(in q, in p, out var box);
            for (var i = 1; i < rb.Records.Count; i++)
            {
                rb.Records[i].Shape.CalculateBoundingBox(in q, in p, out var more);
                box = JBoundingBox.CreateMerged(in box, in more);
            }
            var half = 0.5f * (box.Max - box.Min);
            if (v.Length() * dt > 0.25f * MathF.Min(half.X, MathF.Min(half.Y, half.Z)))
                need = SweptBoxMeetsSolid(body, rb.GameObjectOrNull?.Layer ?? 0, box, v, dt);
        }
        if (body.EnableCcd != need) body.EnableCcd = need;
    }

    private bool SweptBoxMeetsSolid(JRigidBody body, int layer, in JBoundingBox box, in JVector velocity, float dt)
    {
        var travel = velocity * dt;
        var swept = new JBoundingBox(JVector.Min(box.Min, box.Min + travel), JVector.Max(box.Max, box.Max + travel));
        var half = 0.5f * (box.Max - box.Min);
        _sweepHits.Clear();
        var sink = new ProxySink(_sweepHits);
        _world.DynamicTree.Query(ref sink, in swept);
        var found = false;
        for (var i = 0; i < _sweepHits.Count && !found; i++)
        {
            if (_sweepHits[i] is not RigidBodyShape shape || shape.RigidBody is not { } other || ReferenceEquals(other, body)) continue;
            // Road triangles are the common candidates: settle them first, without the record lookup.
            if (shape is TriangleShape triangle)
            {
                if (!ComesAtFace(triangle, velocity, half, dt)) continue;
            }
            if (!_shapes.TryGetValue(shape.ShapeId, out var record) || record.IsTrigger) continue;
            if (!LayerCollisions.Collides(layer, record.Layer)) continue;
            if (shape is TriangleShape) { found = true; continue; }
            // Other solids: the box swept along the motion relative to them against their own box.
            var q = other.Orientation;
            var p = other.Position;
            shape.CalculateBoundingBox(in q, in p, out var theirs);
            var relative = other.MotionType == Jitter2.Dynamics.MotionType.Static ? travel : (velocity - other.Velocity) * dt;
            var min = JVector.Min(box.Min, box.Min + relative);
            var max = JVector.Max(box.Max, box.Max + relative);
            found = min.X <= theirs.Max.X && max.X >= theirs.Min.X && min.Y <= theirs.Max.Y && max.Y >= theirs.Min.Y
                    && min.Z <= theirs.Max.Z && max.Z >= theirs.Min.Z;
        }
        _sweepHits.Clear();
        return found;
    }

    /// <summary>Whether a body of half size <paramref name="half"/> comes at the triangle's face fast enough to cross
    /// half its own depth across the face in one step.</summary>
    private static bool ComesAtFace(TriangleShape triangle, in JVector velocity, in JVector half, float dt)
    {
        var face = triangle.Mesh.Indices[triangle.Index].Normal;
        if (triangle.RigidBody is { } owner)
        {
            var q = owner.Orientation;
            if (q.W < 0.9999999f) face = JVector.Transform(face, q);
        }
        var approach = -JVector.Dot(velocity, face) * dt;
        var depth = half.X * MathF.Abs(face.X) + half.Y * MathF.Abs(face.Y) + half.Z * MathF.Abs(face.Z);
        return approach > 0.5f * depth;
    }
}
