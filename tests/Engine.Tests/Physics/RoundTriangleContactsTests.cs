/*
 * Calls RoundTriangleContacts.Filter directly on a static triangle and a dynamic capsule and
 * compares the outcome with NarrowPhase.MprEpa. The world is never stepped, so an arbiter is there
 * only if Filter made it. A return of false means the pair was dealt with, with any contact stored
 * in the pair's arbiter; true means it is left to the general test. Build supplies the shapes and
 * decides their order, which the arbiter lookup has to follow.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Powderline.Engine.Physics;
using JWorld = Jitter2.World;

namespace Powderline.Engine.Tests.Physics;

/// <summary>The exact triangle–capsule contacts against Jitter2's own general test, on one triangle in a bare world.</summary>
public sealed class RoundTriangleContactsTests : IDisposable
{
    /// <summary>
    /// Lets every contact through unchanged, so the inner filter handed to RoundTriangleContacts
    /// cannot be what rejects a pair.
    /// </summary>
    private sealed class KeepAll : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration) => true;
    }

    private const float Radius = 0.3f;
    /// <summary>
    /// Length of the straight part only: the core segment reaches 0.6 either side of the centre and
    /// the whole capsule is 1.8 tall.
    /// </summary>
    private const float Length = 1.2f;

    private readonly JWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A static triangle (a 10-unit face tilted 8 degrees, facing up) and a dynamic capsule; which shape is
    /// made first decides which one Jitter2 puts first in the pair.</summary>
    private (TriangleShape Triangle, CapsuleShape Capsule, Jitter2.Dynamics.RigidBody Body) Build(bool triangleFirst)
    {
        var drop = MathF.Tan(8f * MathF.PI / 180f) * 10f;
        var mesh = new TriangleMesh([new JVector(-5, 0, 0), new JVector(0, -drop, 10), new JVector(5, 0, 0)], [0, 1, 2]);
        TriangleShape triangle;
        CapsuleShape capsule;
        if (triangleFirst)
        {
            triangle = new TriangleShape(mesh, 0);
            capsule = new CapsuleShape(Radius, Length);
        }
        else
        {
            capsule = new CapsuleShape(Radius, Length);
            triangle = new TriangleShape(mesh, 0);
        }
        var ground = _world.CreateRigidBody();
        // A triangle has no volume to derive mass from, so the body's mass and inertia are left as
        // they are.
        ground.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var body = _world.CreateRigidBody();
        body.AddShape(capsule);
        return (triangle, capsule, body);
    }

    private static JQuaternion Tilt(Random random, float maxRadians)
    {
        var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        var q = Quaternion.CreateFromAxisAngle(axis, (random.NextSingle() * 2f - 1f) * maxRadians);
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contacts_over_the_face_match_the_general_test_in_both_pair_orders(bool triangleFirst)
    {
        var (triangle, capsule, body) = Build(triangleFirst);
        var contacts = new RoundTriangleContacts(_world, new KeepAll());
        // The cross product of two edges in this order points up (+y) and slightly toward +z, the
        // side the capsule is placed on.
        var face = JVector.Normalize(JVector.Cross(new JVector(0, -MathF.Tan(8f * MathF.PI / 180f) * 10f, 10) - new JVector(-5, 0, 0),
            new JVector(5, 0, 0) - new JVector(-5, 0, 0)));
        var random = new Random(3);
        var settled = 0;
        for (var n = 0; n < 200; n++)
        {
            // Over the middle of the face, tilted up to 40 degrees, sunk up to 0.25 (or apart by up to 0.3).
            var orientation = Tilt(random, 0.7f);
            var axis = JVector.Transform(JVector.UnitY, orientation);
            // Distance from the capsule's centre to its lowest point along the face normal.
            // Upright, the axis makes 8 degrees with the normal, giving 0.3 + 0.6 * 0.990 = 0.894.
            var reach = Radius + 0.5f * Length * MathF.Abs(JVector.Dot(axis, face));
            // Every fifth case is apart, so 40 of the 200 expect no contact. The deepest overlap,
            // 0.25, stays under the radius of 0.3, which keeps the core segment above the face.
            var gap = n % 5 == 0 ? 0.02f + 0.3f * random.NextSingle() : -(0.005f + 0.245f * random.NextSingle());
            var onFace = new JVector(-1.5f + 3f * random.NextSingle(), 0, 2f + 3f * random.NextSingle());
            onFace.Y = -onFace.Z * MathF.Tan(8f * MathF.PI / 180f);
            body.Position = onFace + face * (reach + gap);
            body.Orientation = orientation;

            // The shape made first goes first, for the general test and the arbiter lookup alike,
            // while Filter below gets the triangle first in both runs.
            RigidBodyShape a = triangleFirst ? triangle : capsule;
            RigidBodyShape b = triangleFirst ? capsule : triangle;
            var colliding = NarrowPhase.MprEpa(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position,
                b.RigidBody.Position, out var pointA, out _, out var normal, out var penetration);
            var keptByJitter = contacts.Filter(triangle, capsule);

            Assert.False(keptByJitter, $"case {n}: left to the general test");
            var found = _world.GetArbiter(a.ShapeId, b.ShapeId, out var arbiter);
            if (gap > 0f)
            {
                Assert.False(colliding, $"case {n}: the general test finds a contact {gap} apart");
                // An arbiter may exist without holding a contact, so the contact bits of its mask
                // are checked too.
                Assert.True(!found || (arbiter!.Handle.Data.UsageMask & ContactData.MaskContactAll) == 0, $"case {n}: contact made {gap} apart");
                continue;
            }
            Assert.True(colliding, $"case {n}: the general test finds no contact at {gap}");
            Assert.True(found, $"case {n}: no contact at {gap}");
            ref var data = ref arbiter!.Handle.Data;
            var contact = data.Contact0;
            Assert.True(JVector.Dot(contact.Normal, normal) > 0.9999f, $"case {n}: normal {contact.Normal} against {normal}");
            // Depth recovered from the stored anchors: each is relative to its own body, and the
            // gap between them along the normal is positive when the shapes overlap.
            var mine = JVector.Dot(data.Body1.Data.Position + contact.RelativePosition1 - (data.Body2.Data.Position + contact.RelativePosition2), contact.Normal);
            Assert.Equal(penetration, mine, 2e-3f);
            Assert.Equal(-gap, mine, 2e-3f);
            Assert.True((data.Body1.Data.Position + contact.RelativePosition1 - pointA).Length() < 2e-2f, $"case {n}: contact point far from the general test's");
            // Clears the contact so that the next case, possibly one that is apart, cannot find
            // this one's.
            _world.Remove(arbiter);
            settled++;
        }
        Assert.Equal(settled, contacts.Settled);
    }

    [Fact]
    public void Deep_overlaps_swept_bodies_and_other_shapes_are_left_to_the_general_test()
    {
        var (triangle, capsule, body) = Build(triangleFirst: true);
        var contacts = new RoundTriangleContacts(_world, new KeepAll());

        // The capsule's core crossing the face.
        body.Position = new JVector(0, 0.1f, 3f);
        // The core spans y -0.5 to 0.7 here and the face lies at about y -0.42 at z = 3.
        Assert.True(contacts.Filter(triangle, capsule));

        body.Position = new JVector(0, 0.85f, 3f);
        body.EnableCcd = true;
        // The core now ends at y 0.25, well clear of the face, so the swept flag and not depth
        // decides the answer.
        Assert.True(contacts.Filter(triangle, capsule));
        body.EnableCcd = false;

        var box = new BoxShape(1f);
        _world.CreateRigidBody().AddShape(box);
        Assert.True(contacts.Filter(triangle, box));
        Assert.True(contacts.Filter(capsule, box));
        // Pairs handed back must not be counted as settled.
        Assert.Equal(0, contacts.Settled);
    }
}
