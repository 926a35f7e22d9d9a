/*
 * Follows rigid bodies and colliders as they are created, changed, switched off and destroyed, and
 * checks that the physics world keeps step. Each test builds a PhysicsScene first, then reads the
 * world through the static Physics class and PhysicsSystem.Instance, so the exact counts depend on
 * starting from an empty world. Body counts show what has joined, and raycasts show what can
 * actually be hit. SetActive and Enabled are expected to act at once, while Destroy waits for the
 * end of a frame, so a scene.Run must come between a Destroy and the checks on its result.
 */
using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

public sealed class BodyLifecycleTests
{
    [Fact]
    public void Destroying_a_body_removes_it_and_its_shapes_at_the_end_of_the_frame()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0, 3, 0), Vector3.One, body: true);
        Assert.Equal(1, Physics.BodyCount);
        Assert.Equal(1, Physics.StaticBodyCount);

        EngineObject.Destroy(box);
        Assert.Equal(1, Physics.BodyCount); // still there until the frame ends
        scene.Run(1);

        Assert.Equal(0, Physics.BodyCount);
        // The floor is on the Road layer, so masking that layer out leaves only the box as a
        // possible hit. The miss proves the box's shape is gone, and the unmasked ray below proves
        // the floor was not removed with it.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, ~(1 << Layers.Road)));
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(floor, hit.GameObject);
        Assert.Equal(1, PhysicsSystem.Instance.ShapeCount);
    }

    [Fact]
    public void Deactivating_removes_the_body_and_reactivating_brings_it_back_at_rest()
    {
        var scene = new PhysicsScene();
        var box = PhysicsScene.Box("Box", new Vector3(0, 50, 0), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        scene.Run(25);
        // 25 steps of about 0.02 s give roughly 9.81 × 0.5 = 4.9 units per second of fall, so the
        // limit of 4 leaves some slack. The speed matters later: it must not survive the
        // reactivation.
        Assert.True(rb.Velocity.Y < -4f);

        box.SetActive(false);
        Assert.Equal(0, Physics.BodyCount);
        // Taken after the deactivation, so that equality after 25 more steps means nothing moves
        // the transform while the object is inactive.
        var parked = box.Transform.Position;
        scene.Run(25);
        Assert.Equal(parked, box.Transform.Position);

        // Moved while it has no body in the world. The new body has to start from the transform,
        // not from where the old one stopped, or X would not be 5 after the next step.
        box.Transform.Position = new Vector3(5, 50, 0);
        box.SetActive(true);
        Assert.Equal(1, Physics.BodyCount);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        scene.Run(1);
        Assert.Equal(5f, box.Transform.Position.X);
        // Exactly one step of gravity from rest. Any speed kept from the earlier fall would show
        // here as a larger value.
        Assert.Equal(-9.81f * PhysicsScene.Step, rb.Velocity.Y, 4);
    }

    [Fact]
    public void A_deactivated_static_collider_is_not_hit_until_reactivated()
    {
        _ = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        floor.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        floor.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        // Disabling just the collider, with its object still active, must take the shape out of
        // the world as well.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.Equal(0, Physics.StaticBodyCount);
    }

    [Fact]
    public void Colliders_follow_the_nearest_body_as_bodies_come_and_go()
    {
        var scene = new PhysicsScene();
        var parent = PhysicsScene.Box("Parent", new Vector3(0, 10, 0), Vector3.One);
        var child = PhysicsScene.Box("Child", new Vector3(2, 10, 0), Vector3.One);
        child.Transform.SetParent(parent.Transform);
        var childCollider = child.GetComponent<BoxCollider>()!;
        // A collider with no body on its own object or on a parent has a null AttachedRigidbody
        // and counts as a static body, so the pair makes two.
        Assert.Null(childCollider.AttachedRigidbody);
        Assert.Equal(2, Physics.StaticBodyCount);

        // A body added later takes both colliders: the pair falls together.
        var parentBody = parent.AddComponent<Rigidbody>();
        Assert.Same(parentBody, childCollider.AttachedRigidbody);
        Assert.Equal(0, Physics.StaticBodyCount);
        scene.Run(10);
        Assert.True(child.Transform.Position.Y < 9.9f);
        // The gap of 2 along X must survive the fall, which shows that the two colliders move as
        // one rigid body.
        Assert.Equal(2f, child.Transform.Position.X - parent.Transform.Position.X, 4);

        // The child's own body takes its collider away from the parent's.
        var childBody = child.AddComponent<Rigidbody>();
        childBody.UseGravity = false;
        Assert.Same(childBody, childCollider.AttachedRigidbody);
        Assert.Equal(2, Physics.BodyCount);

        // Without bodies the colliders are static again.
        EngineObject.Destroy(childBody);
        EngineObject.Destroy(parentBody);
        // The destroyed bodies leave when this frame ends. Both colliders must then go back to
        // being static, not disappear along with them.
        scene.Run(1);
        Assert.Equal(0, Physics.BodyCount);
        Assert.Equal(2, Physics.StaticBodyCount);
        Assert.Null(childCollider.AttachedRigidbody);
    }

    [Fact]
    public void Changing_a_shape_after_it_joined_rebuilds_it_before_the_next_query()
    {
        _ = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        var box = floor.GetComponent<BoxCollider>()!;
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);

        // The floor's top starts at 0. Growing its height to 3 about the same centre, 0.5 below
        // zero, puts the top at 1, so the ray from 5 travels 4. No step runs in between: the query
        // itself has to see the change.
        box.Size = new Vector3(40, 3, 40);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.Distance, 3);

        // Raising the centre by 1 lifts the top from 1 to 2, giving a distance of 3. The layer
        // changes in the same go, so the last ray, limited to Road, must miss.
        box.Center = new Vector3(0, 1, 0);
        floor.Layer = Layers.Scenery;
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, 1 << Layers.Road));
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 3f, 0.5f)]
    public void World_scale_sizes_boxes_per_axis(float sx, float sy, float sz)
    {
        _ = new PhysicsScene();
        var holder = new GameObject("Holder");
        holder.Transform.LocalScale = new Vector3(sx, sy, sz);
        var box = new GameObject("Box", holder.Transform);
        box.AddComponent<BoxCollider>();

        // One ray per axis, each starting 10 from the centre. The collider keeps its default size
        // of 1 and the scale comes from the parent, so each ray stops half a scale short: a scale
        // of 3 along Y gives 10 - 1.5 = 8.5.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top));
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var side));
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var front));

        Assert.Equal(10f - sy / 2f, top.Distance, 3);
        Assert.Equal(10f - sx / 2f, side.Distance, 3);
        Assert.Equal(10f - sz / 2f, front.Distance, 3);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_warning_and_keep_working_values()
    {
        _ = new PhysicsScene();
        using var log = new LogCapture();
        var go = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        var box = go.GetComponent<BoxCollider>()!;

        // Four bad values, four warnings expected. The old mass and size must stay in place and
        // the body must remain in the world, since a NaN or infinity let through would spread into
        // later steps.
        rb.Mass = -3f;
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        box.Size = new Vector3(float.PositiveInfinity, 1, 1);
        rb.AddForce(new Vector3(0, float.NaN, 0));

        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(4, log.Count("", LogLevel.Warning));
        Assert.True(log.Contains("mass -3"));
        Assert.Equal(1, Physics.BodyCount);
    }
}
