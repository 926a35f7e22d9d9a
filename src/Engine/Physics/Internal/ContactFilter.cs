using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// Looks at each contact the narrow phase finds: drops pairs of layers told to ignore each other, and smooths contacts
/// with triangle meshes so that bodies glide over the inner edges between triangles instead of catching on them.
/// </summary>
/// <remarks>
/// Contacts square to a triangle's face (nearly every contact of a body sliding on a road) are kept as they are at once;
/// only the others go through Jitter2's edge filter, which costs a few microseconds each.
/// </remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>Cosine of the angle within which a contact counts as square to a face (2 degrees).</summary>
    private const float FaceCosine = 0.99939f;

    private readonly PhysicsSystem _system;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ContactFilter(PhysicsSystem system) => _system = system;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (_system.TryGetRecord(shapeA.ShapeId, out var a) && _system.TryGetRecord(shapeB.ShapeId, out var b)
            && !_system.LayerCollisions.Collides(a.Layer, b.Layer))
            return false;

        var triangleA = shapeA as TriangleShape;
        var triangleB = shapeB as TriangleShape;
        if (triangleA is null && triangleB is null) return true;
        // The normal pushes shape B along it and shape A against it.
        if (triangleB is null && FacesAlong(triangleA!, normal)) return true;
        if (triangleA is null && FacesAlong(triangleB!, -normal)) return true;
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool FacesAlong(TriangleShape triangle, JVector push)
    {
        var face = triangle.Mesh.Indices[triangle.Index].Normal;
        if (triangle.RigidBody is { } body)
        {
            var q = body.Orientation;
            face = JVector.Transform(face, q);
        }
        return JVector.Dot(face, push) > FaceCosine;
    }
}
