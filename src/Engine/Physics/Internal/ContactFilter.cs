using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// Looks at each contact the narrow phase finds: drops pairs of layers told to ignore each other, and smooths contacts
/// with mesh triangles so that bodies glide over the inner edges between triangles instead of catching on them.
/// </summary>
/// <remarks>
/// <para>Mesh contacts, by where they are on their triangle:</para>
/// <list type="bullet">
/// <item>pushing into the triangle's back: dropped (meshes are one-sided);</item>
/// <item>well inside the face, or at an outer edge: kept as found;</item>
/// <item>near an inner edge whose neighbour lies in the same plane (within <see cref="FlatCosine"/>): kept, squared to
/// the face, when the push is close to the face's normal, else dropped (the neighbour's own face contact holds the body);</item>
/// <item>near an inner edge at a crease: kept when the push lies between the two faces' normals, else squared to the
/// nearer face's normal when close to it, else dropped.</item>
/// </list>
/// <para>Runs inside the step, single-threaded, a few dozen floating-point operations per contact; no allocation.</para>
/// </remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>Cosine of the angle within which two faces count as one plane (3 degrees).</summary>
    private const float FlatCosine = 0.99863f;

    /// <summary>Cosine of the angle within which a push counts as square to a face (8 degrees).</summary>
    private const float SquareCosine = 0.99027f;

    /// <summary>Cosine beyond which a push into the back of a face is dropped (87 degrees past square).</summary>
    private const float BackCosine = -0.05f;

    /// <summary>A contact point closer than this to an edge is at the edge (units).</summary>
    private const float EdgeMargin = 0.05f;

    private readonly PhysicsSystem _system;

    public ContactFilter(PhysicsSystem system) => _system = system;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) =>
        Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, false, default, default, default);

    /// <summary>As <see cref="Filter(RigidBodyShape, RigidBodyShape, ref JVector, ref JVector, ref JVector, ref float)"/>
    /// for a contact of a mesh triangle whose world corners the caller has already (as
    /// <see cref="TriangleShape.GetWorldVertices"/> gives them).</summary>
    internal bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, in JVector a, in JVector b, in JVector c) =>
        Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, true, a, b, c);

    private bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, bool cornersKnown, in JVector a, in JVector b, in JVector c)
    {
        if (_system.TryGetRecord(shapeA.ShapeId, out var recordA) && _system.TryGetRecord(shapeB.ShapeId, out var recordB)
            && !_system.LayerCollisions.Collides(recordA.Layer, recordB.Layer))
            return false;

        var triangleA = ShapeCasts.Triangle(shapeA);
        var triangleB = ShapeCasts.Triangle(shapeB);
        if ((triangleA is null) == (triangleB is null)) return true;

        // The normal pushes shape B along it and shape A against it: the push on the other shape, away from the triangle.
        if (triangleA is not null)
        {
            var push = normal;
            if (!(cornersKnown ? Smooth(triangleA, a, b, c, pointA, ref push) : Smooth(triangleA, pointA, ref push))) return false;
            normal = push;
        }
        else
        {
            var push = -normal;
            if (!(cornersKnown ? Smooth(triangleB!, a, b, c, pointB, ref push) : Smooth(triangleB!, pointB, ref push))) return false;
            normal = -push;
        }
        return true;
    }

    /// <summary>Decides on a contact at <paramref name="point"/> of a triangle pushing the other shape along
    /// <paramref name="push"/>; may square the push to a face. False drops the contact.</summary>
    internal static bool Smooth(TriangleShape triangle, in JVector point, ref JVector push)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return Smooth(triangle, a, b, c, point, ref push);
    }

    /// <inheritdoc cref="Smooth(TriangleShape, in JVector, ref JVector)"/>
    private static bool Smooth(TriangleShape triangle, in JVector a, in JVector b, in JVector c, in JVector point, ref JVector push)
    {
        var face = JVector.Cross(b - a, c - a);
        var length = face.Length();
        if (length < 1e-12f) return true;
        face *= 1f / length;
        var along = JVector.Dot(push, face);
        if (along < BackCosine) return false;

        // Distances inside each edge; the neighbour across edge b-c is NeighborA, across c-a NeighborB, across a-b NeighborC.
        var da = Inside(b, c, point, face);
        var db = Inside(c, a, point, face);
        var dc = Inside(a, b, point, face);
        int neighbour;
        var mesh = triangle.Mesh.Indices;
        ref readonly var own = ref mesh[triangle.Index];
        if (da <= db && da <= dc) neighbour = da < EdgeMargin ? own.NeighborA : -2;
        else if (db <= dc) neighbour = db < EdgeMargin ? own.NeighborB : -2;
        else neighbour = dc < EdgeMargin ? own.NeighborC : -2;
        if (neighbour < 0) return true; // well inside the face (-2), or at an outer edge (-1)

        var other = mesh[neighbour].Normal;
        if (triangle.RigidBody is { } body)
        {
            var q = body.Data.Orientation;
            other = JVector.Transform(other, q);
        }

        if (JVector.Dot(face, other) > FlatCosine)
        {
            if (along < SquareCosine) return false;
            push = face;
            return true;
        }

        // A crease: pushes between the two faces' normals belong to the edge itself.
        var axis = JVector.Cross(face, other);
        if (JVector.Dot(JVector.Cross(face, push), axis) >= 0f && JVector.Dot(JVector.Cross(push, other), axis) >= 0f)
            return true;
        var toOther = JVector.Dot(push, other);
        if (along >= toOther)
        {
            if (along < SquareCosine) return false;
            push = face;
        }
        else
        {
            if (toOther < SquareCosine) return false;
            push = other;
        }
        return true;
    }

    /// <summary>How far <paramref name="point"/> lies inside the edge from-to of a triangle facing <paramref name="face"/>.</summary>
    private static float Inside(in JVector from, in JVector to, in JVector point, in JVector face)
    {
        var inward = JVector.Cross(face, to - from);
        var length = inward.Length();
        return length > 0f ? JVector.Dot(point - from, inward) / length : float.PositiveInfinity;
    }
}
