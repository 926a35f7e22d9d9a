/*
 * Compares the shape data kept by PosedShapes with a fresh computation after the body's pose
 * changes. Each pose test queries once to fill the table, applies one of the Moves to the body,
 * then queries again and checks the answer against RoundTriangleContacts.Core or GetWorldVertices.
 * The tests work on a bare Jitter world and need no engine scene or simulation step. Results are
 * compared bit for bit, so a kept value that is merely close fails.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Powderline.Engine.Physics;
using JWorld = Jitter2.World;

namespace Powderline.Engine.Tests.Physics;

/// <summary>The kept capsule cores and triangle corners: always the numbers a fresh computation gives for the pose now.</summary>
public sealed class PosedShapesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// world and disposes it afterwards.
    /// </summary>
    private readonly JWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Poses to go through in turn; a repeat must be served from the table, a change must not be.</summary>
    public static TheoryData<string> Moves => new() { "same pose", "moved", "turned", "back again" };

    /// <summary>
    /// "same pose" matches no case and leaves the body untouched. "back again" writes the pose that
    /// both tests start from, so the setters run but the numbers stay equal.
    /// </summary>
    private static void Apply(Jitter2.Dynamics.RigidBody body, string move)
    {
        switch (move)
        {
            case "moved": body.Position += new JVector(0.25f, -0.5f, 3f); break;
            case "turned": body.Orientation = JQuaternion.CreateRotationY(0.3f) * body.Orientation; break;
            case "back again": body.Position = new JVector(1f, 2f, 3f); body.Orientation = JQuaternion.Identity; break;
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_capsule_core_follows_every_change_of_its_body_pose(string move)
    {
        var capsule = new CapsuleShape(0.3f, 1.2f);
        // Offset and tilted within the body, so its core depends on the local transform as well as
        // the body's pose. Sharing a body with the first capsule also shows that the two shapes'
        // entries are kept apart.
        var placed = new TransformedShape(new CapsuleShape(0.2f, 0.8f), new JVector(0f, 0.5f, 0f), JMatrix.CreateRotationX(0.4f));
        var body = _world.CreateRigidBody();
        body.AddShape(capsule);
        body.AddShape(placed);
        body.Position = new JVector(1f, 2f, 3f);
        var posed = new PosedShapes();
        // These first queries fill the table; without them the later ones would have nothing old
        // to return by mistake.
        Assert.True(posed.Core(capsule, body, out _, out _, out _, out _));
        Assert.True(posed.Core(placed, body, out _, out _, out _, out _));

        Apply(body, move);

        foreach (var shape in new RigidBodyShape[] { capsule, placed })
        {
            Assert.True(posed.Core(shape, body, out var p, out var q, out var radius, out var axis));
            // The reference values, computed directly from the shape and the body's current pose.
            RoundTriangleContacts.Core(shape, body, out var p0, out var q0, out var radius0, out var axis0);
            Assert.Equal(Bits(p0), Bits(p));
            Assert.Equal(Bits(q0), Bits(q));
            Assert.Equal(radius0, radius);
            Assert.Equal(Bits(axis0), Bits(axis));
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Triangle_corners_follow_every_change_of_their_body_pose(string move)
    {
        var mesh = new TriangleMesh([new JVector(-5, 0, 0), new JVector(0, -1, 10), new JVector(5, 0, 0)], [0, 1, 2]);
        var triangle = new TriangleShape(mesh, 0);
        var ground = _world.CreateRigidBody();
        // Preserve keeps the body's mass as it is; a flat triangle has no volume to derive one
        // from.
        ground.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(1f, 2f, 3f);
        var posed = new PosedShapes();
        posed.Corners(triangle, out _, out _, out _);

        Apply(ground, move);

        posed.Corners(triangle, out var a, out var b, out var c);
        triangle.GetWorldVertices(out var a0, out var b0, out var c0);
        Assert.Equal(Bits(new Vector3(a0.X, a0.Y, a0.Z)), Bits(a));
        Assert.Equal(Bits(new Vector3(b0.X, b0.Y, b0.Z)), Bits(b));
        Assert.Equal(Bits(new Vector3(c0.X, c0.Y, c0.Z)), Bits(c));
    }

    [Fact]
    public void A_sphere_is_a_core_of_one_point_and_a_box_is_none()
    {
        var sphere = new SphereShape(0.5f);
        var box = new BoxShape(1f);
        var body = _world.CreateRigidBody();
        body.AddShape(sphere);
        body.AddShape(box);
        body.Position = new JVector(4f, 5f, 6f);
        var posed = new PosedShapes();

        Assert.True(posed.Core(sphere, body, out var p, out var q, out var radius, out var axis));
        Assert.Equal(new Vector3(4f, 5f, 6f), p);
        // Both ends of the core coincide at the centre, hence the zero axis below.
        Assert.Equal(p, q);
        Assert.Equal(0.5f, radius);
        Assert.Equal(Vector3.Zero, axis);
        Assert.False(posed.Core(box, body, out _, out _, out _, out _));
        // Asked again on purpose: a repeated query must also answer that a box has no core.
        Assert.False(posed.Core(box, body, out _, out _, out _, out _));
    }

    /// <summary>
    /// Bit patterns are stricter than ==, which treats 0 and -0 as equal.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
