using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Powderline.Engine.Physics;

/// <summary>
/// Contacts between mesh triangles and spheres or capsules (skiers on the road) worked out exactly from the closest
/// points of the capsule's core segment and the triangle, instead of Jitter2's general convex test (MPR/EPA) and its
/// manifold builder: about a tenth of the cost, for the pairs that make up nearly all of a race's narrow phase.
/// </summary>
/// <remarks>
/// <para>Jitter2 asks this broad-phase filter about every pair whose boxes overlap before its own test. For a
/// triangle and a sphere or capsule this filter settles the pair and answers false (Jitter2 then skips it):</para>
/// <list type="bullet">
/// <item>apart (distance above the radius): no contact, as the general test would find;</item>
/// <item>touching (0 &lt; distance &lt; radius): one contact along the line between the closest points, depth radius minus
/// distance, passed through the same <see cref="INarrowPhaseFilter"/> the world uses (mesh edge smoothing, layers)
/// and registered as Jitter2 registers its own (with its manifold builder when the capsule lies flat enough on the
/// face for it to add a second point; otherwise its manifold is that single contact);</item>
/// <item>the core segment touching or crossing the triangle (a deep overlap): left to Jitter2.</item>
/// </list>
/// <para>Pairs with a body that is swept this step (Jitter2 asks this filter during swept collision too, about the
/// body's path) and all other shape kinds are left to Jitter2. Runs inside the step, single-threaded; no allocation.</para>
/// </remarks>
internal sealed class RoundTriangleContacts : IBroadPhaseFilter
{
    /// <summary>Distances (units) below which the core segment counts as touching the triangle: left to Jitter2.</summary>
    internal const float DeepDistance = 1e-4f;

    /// <summary>Below this |cos| between the capsule's axis and the normal, Jitter2's manifold builder would find the
    /// capsule's side (two support points) and is used; above it the manifold is the contact itself.</summary>
    internal const float FlatCosine = 0.02f;

    /// <summary>Radius up to which Jitter2's manifold builder merges a ball's nearby support points into one.</summary>
    internal const float SinglePointRadius = 1.5f;

    private readonly JWorld _world;
    private readonly INarrowPhaseFilter _contactFilter;

    /// <summary>The filter as the engine's own (null for another), which takes the triangle's corners from here.</summary>
    private readonly ContactFilter? _ownFilter;

    /// <summary>Capsule cores and triangle corners already worked out for the bodies' current poses.</summary>
    private readonly PosedShapes _posed = new();

    public RoundTriangleContacts(JWorld world, INarrowPhaseFilter contactFilter)
    {
        _world = world;
        _contactFilter = contactFilter;
        _ownFilter = contactFilter as ContactFilter;
    }

    /// <summary>Pairs settled here since the world was made (for tests and stats).</summary>
    internal long Settled;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ShapeCasts.Triangle(proxyA) is { } triangle) return !Settle(triangle, ShapeCasts.Shape(proxyB));
        if (ShapeCasts.Triangle(proxyB) is { } other) return !Settle(other, ShapeCasts.Shape(proxyA));
        return true;
    }

    /// <summary>True when the pair was settled here (Jitter2 must not test it again).</summary>
    private bool Settle(TriangleShape triangle, RigidBodyShape? round)
    {
        if (round?.RigidBody is not { } roundBody || triangle.RigidBody is not { } meshBody) return false;
        if (roundBody.EnableCcd || meshBody.EnableCcd) return false;
        if (!_posed.Core(round, roundBody, out var p, out var q, out var radius, out var axis)) return false;

        // As Jitter2 decides before its own test: a pair needs an awake body and a dynamic one.
        ref var roundData = ref roundBody.Data;
        ref var meshData = ref meshBody.Data;
        if (!roundData.IsActive && !meshData.IsActive) return true;
        if (roundData.MotionType != MotionType.Dynamic && meshData.MotionType != MotionType.Dynamic) return true;

        _posed.Corners(triangle, out var a, out var b, out var c);
        // Apart: no contact. Most pairs are the road triangles beside the one a skier stands on, settled by a cheap
        // separating-axis check before the exact closest points.
        if (Geometry.SurelyFartherThan(p, q, a, b, c, radius)) return true;
        var distanceSquared = Geometry.ClosestSegmentTriangle(p, q, a, b, c, out var onCore, out var onTriangle);
        if (distanceSquared >= radius * radius) return true;
        var distance = MathF.Sqrt(distanceSquared);
        if (distance < DeepDistance) return false; // deep: the general test finds the way out
        Settled++;

        // Away from the triangle, toward the capsule's core.
        var away = (onCore - onTriangle) / distance;
        var onRound = JitterConvert.ToJ(onCore - away * radius);
        var onMesh = JitterConvert.ToJ(onTriangle);
        var penetration = radius - distance;

        // Jitter2's order: the shape with the smaller id is A; the normal points from A toward B.
        RigidBodyShape shapeA, shapeB;
        JVector pointA, pointB, normal;
        if (triangle.ShapeId < round.ShapeId)
        {
            shapeA = triangle;
            shapeB = round;
            pointA = onMesh;
            pointB = onRound;
            normal = JitterConvert.ToJ(away);
        }
        else
        {
            shapeA = round;
            shapeB = triangle;
            pointA = onRound;
            pointB = onMesh;
            normal = JitterConvert.ToJ(-away);
        }
        var kept = _ownFilter is { } own
            ? own.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, JitterConvert.ToJ(a), JitterConvert.ToJ(b), JitterConvert.ToJ(c))
            : _contactFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (!kept) return true;

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        // Jitter2's manifold builder finds a second support point on a capsule lying nearly flat on the face, or on a
        // ball so large that its nearby support points are not merged; otherwise its manifold is this one contact.
        if (_world.EnableAuxiliaryContactPoints
            && (radius > SinglePointRadius || MathF.Abs(Vector3.Dot(axis, JitterConvert.ToV(normal))) < FlatCosine))
        {
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(shapeA, shapeB, pointA, pointB, normal);
            _world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, normal, ref manifold);
        }
        else _world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return true;
    }

    /// <summary>
    /// The core segment (both ends equal for a sphere), radius and unit axis (zero for a sphere) of a sphere or capsule,
    /// in world space; false for other shapes.
    /// </summary>
    internal static bool Core(RigidBodyShape shape, JRigidBody body, out Vector3 p, out Vector3 q, out float radius, out Vector3 axis)
    {
        var inner = shape;
        var placed = ShapeCasts.Placed(shape);
        if (placed is not null) inner = placed.OriginalShape;
        float halfLength;
        if (ShapeCasts.Capsule(inner) is { } capsule)
        {
            radius = capsule.Radius;
            halfLength = 0.5f * capsule.Length;
        }
        else if (ShapeCasts.Sphere(inner) is { } sphere)
        {
            radius = sphere.Radius;
            halfLength = 0f;
        }
        else
        {
            p = q = axis = default;
            radius = 0f;
            return false;
        }
        // Body space: the capsule runs along its own y axis, turned and moved by the placement when there is one.
        var up = JVector.UnitY;
        var centre = JVector.Zero;
        if (placed is not null)
        {
            var m = placed.Transformation;
            up = JVector.Transform(up, m);
            centre = placed.Translation;
        }
        var orientation = body.Orientation;
        var world = JitterConvert.ToV(body.Position + JVector.Transform(centre, orientation));
        axis = halfLength > 0f ? Vector3.Normalize(JitterConvert.ToV(JVector.Transform(up, orientation))) : Vector3.Zero;
        p = world - axis * halfLength;
        q = world + axis * halfLength;
        return true;
    }
}
