using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// Looks at each contact the narrow phase finds: drops pairs of layers told to ignore each other, and passes contacts
/// with triangle meshes through Jitter2's edge filter so that bodies glide over the inner edges between triangles
/// instead of catching on them.
/// </summary>
/// <remarks>Runs inside the step, single-threaded. Every triangle contact goes through the edge filter: even contacts
/// square to a face need it (skipping those made sliding bodies hop at some row edges).</remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsSystem _system;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ContactFilter(PhysicsSystem system) => _system = system;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (_system.TryGetRecord(shapeA.ShapeId, out var a) && _system.TryGetRecord(shapeB.ShapeId, out var b)
            && !_system.LayerCollisions.Collides(a.Layer, b.Layer))
            return false;
        if (shapeA is not TriangleShape && shapeB is not TriangleShape) return true;
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
