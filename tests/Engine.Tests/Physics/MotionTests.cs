/*
 * Checks how rigid bodies move under gravity, forces, drag, kinematic moves and direct transform
 * writes. Each test builds a fresh PhysicsScene, which also restores default gravity, sets up its
 * bodies, runs a number of 20 ms steps and compares the result with a value worked out by hand.
 * Fifty steps make one second, so an acceleration in units per second squared equals the expected
 * change of velocity. Bodies are configured before the first Run, because forces and moves take
 * effect during the steps.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

public sealed class MotionTests
{
    /// <summary>
    /// Makes a sphere of radius 0.5 with a dynamic body and nothing beneath it. Gravity acts on it
    /// unless the test turns it off.
    /// </summary>
    private static Rigidbody FreeBody(Vector3 position)
    {
        var go = PhysicsScene.Sphere("Body", position, 0.5f, body: true);
        return go.GetComponent<Rigidbody>()!;
    }

    [Fact]
    public void Gravity_accelerates_bodies_and_the_flag_turns_it_off()
    {
        var scene = new PhysicsScene();
        var falling = FreeBody(new Vector3(0, 100, 0));
        var floating = FreeBody(new Vector3(5, 100, 0));
        floating.UseGravity = false;

        scene.Run(50); // one second

        Assert.Equal(-9.81f, falling.Velocity.Y, 2);
        // The exact drop is 9.81 / 2 = 4.905. Stepping with the velocity updated before the
        // position gives 9.81 × 0.02² × 1275 ≈ 5.00, so the range leaves room for the error of
        // stepping.
        Assert.InRange(falling.Position.Y, 100f - 5.1f, 100f - 4.8f);
        Assert.Equal(new Vector3(5, 100, 0), floating.Transform.Position);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void World_gravity_can_be_changed_and_resets_with_the_engine()
    {
        var scene = new PhysicsScene();
        var body = FreeBody(Vector3.Zero);
        Physics.Gravity = new Vector3(0, 0, 2f);

        scene.Run(50);

        Assert.Equal(2f, body.Velocity.Z, 3);
        // Constructing another scene is what resets the engine; the changed gravity must not
        // survive it.
        _ = new PhysicsScene();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
    }

    [Theory]
    // force (N), acceleration, mass: expected velocity after one second without gravity
    [InlineData(10f, 0f, 2f, 5f)]
    [InlineData(0f, 3f, 7f, 3f)]
    [InlineData(-4f, 1f, 4f, 0f)]
    public void A_constant_force_keeps_pushing_every_step(float force, float acceleration, float mass, float expected)
    {
        var scene = new PhysicsScene();
        var body = FreeBody(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;
        var push = body.GameObject.AddComponent<ConstantForce>();
        // Force is divided by mass and acceleration is not. For the last row, -4 / 4 + 1 = 0, so
        // the two cancel; in the second, mass 7 leaves the 3 unchanged.
        push.Force = new Vector3(force, 0, 0);
        push.Acceleration = new Vector3(acceleration, 0, 0);

        scene.Run(50);

        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void A_constant_force_stops_with_its_component_and_adds_to_gravity()
    {
        var scene = new PhysicsScene();
        var body = FreeBody(new Vector3(0, 100, 0));
        body.Mass = 3f;
        var extra = body.GameObject.AddComponent<ConstantForce>();
        // Scaled by the mass so that it adds exactly -5 to the acceleration: -9.81 - 5 = -14.81
        // after one second.
        extra.Force = new Vector3(0, -5f * body.Mass, 0);

        scene.Run(50);
        Assert.Equal(-14.81f, body.Velocity.Y, 2);

        EngineObject.Destroy(extra);
        // One step lets the removal take effect before the reference velocity is read; from there
        // only gravity may add to it.
        scene.Run(1);
        var v = body.Velocity.Y;
        scene.Run(50);
        Assert.Equal(v - 9.81f, body.Velocity.Y, 2);
    }

    /// <summary>
    /// With mass 2 and a step of 0.02 s: Force gives 2 / 2 × 0.02 = 0.02, Acceleration 2 × 0.02 =
    /// 0.04, Impulse 2 / 2 = 1, and VelocityChange 2 directly.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void AddForce_acts_for_one_step_by_mode(ForceMode mode, float amount, float expectedVelocity)
    {
        var scene = new PhysicsScene();
        var body = FreeBody(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(0, 0, amount), mode);
        // Three steps after a single call: a force that was not cleared after its step would show
        // up here as three times the velocity.
        scene.Run(3);

        Assert.Equal(expectedVelocity, body.Velocity.Z, 4);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        var scene = new PhysicsScene();
        var body = FreeBody(Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);

        scene.Run(50);

        // Each step divides the velocity by 1 + 1 × 0.02, so 50 steps leave about 3.71 of the
        // initial 10.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50), body.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_but_push_dynamic_ones()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2, 0.5f, 0), Vector3.One, body: true);
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var pusherRecorder = pusher.AddComponent<PhysicsRecorder>();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true, tag: "Crate");
        var crateRb = crate.GetComponent<Rigidbody>()!;
        crate.GetComponent<BoxCollider>()!.Friction = 0f;
        pusher.GetComponent<BoxCollider>()!.Friction = 0f;

        rb.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.Run(10);
        // Exact equality: neither gravity nor the upward velocity change may shift a kinematic
        // body at all.
        Assert.Equal(new Vector3(-2, 0.5f, 0), pusher.Transform.Position);

        // Travel 4 units in 100 steps through the crate's place.
        for (var i = 1; i <= 100; i++)
        {
            // The target is computed from the step number, not added up, so rounding does not
            // accumulate. A move of 0.04 per step is 2 units per second.
            rb.MovePosition(new Vector3(-2 + 0.04f * i, 0.5f, 0));
            scene.Run(1);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 4);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
        // The pusher ends with its front face at 2.5, which puts the centre of a touching crate at
        // 3.0. The limit of 2.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate pushed to {crate.Transform.Position.X}");
        Assert.Contains("Crate", pusherRecorder.EnterTags);
        Assert.True(crateRb.Velocity.X >= 0f);
    }

    [Fact]
    public void A_kinematic_body_moved_through_its_transform_travels_and_pushes()
    {
        var scene = new PhysicsScene();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2, 0, 0), Vector3.One, body: true);
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        var ball = FreeBody(Vector3.Zero);
        ball.UseGravity = false;

        for (var i = 1; i <= 50; i++)
        {
            // Writes the transform instead of calling MovePosition; the ball must still be pushed,
            // not passed through.
            pusher.Transform.Position = new Vector3(-2 + 0.06f * i, 0, 0);
            scene.Run(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        // The pusher's face ends at 1.5 and the ball's radius is 0.5, so contact puts the ball at
        // about 2.
        Assert.True(ball.Transform.Position.X > 1.9f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void A_kinematic_body_turned_with_MoveRotation_lands_exactly_on_the_rotation()
    {
        var scene = new PhysicsScene();
        var door = PhysicsScene.Box("Door", Vector3.Zero, new Vector3(2, 2, 0.2f), body: true);
        var rb = door.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);

        rb.MoveRotation(target);
        scene.Run(1);

        // The dot product of two unit quaternions is 1 when they are the same rotation.
        Assert.True(Quaternion.Dot(target, door.Transform.Rotation) > 0.999999f, $"turned to {door.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        // More steps without a new target show that the door does not keep turning.
        scene.Run(5);
        Assert.True(Quaternion.Dot(target, door.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void Moving_a_dynamic_body_through_its_transform_teleports_it()
    {
        var scene = new PhysicsScene();
        var body = FreeBody(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        scene.Run(5);

        body.Transform.Position = new Vector3(0, 50, 0);
        scene.Run(1);

        // The step runs from the new place at the old velocity: 1 × 0.02 = 0.02 in x. The jump of
        // 50 units must not turn into velocity.
        Assert.Equal(new Vector3(0.02f, 50f, 0f), body.Position);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
    }

    [Fact]
    public void A_frozen_body_keeps_its_rotation_when_hit_off_centre_and_code_can_still_turn_it()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var skier = new GameObject("Skier");
        skier.Transform.Position = new Vector3(0, 1.5f, 0);
        var capsule = skier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var rb = skier.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Velocity = new Vector3(3, 0, 0);
        // A ledge that clips the capsule's feet: an unfrozen capsule would topple over it.
        PhysicsScene.Box("Ledge", new Vector3(2, 0.2f, 0), new Vector3(1, 0.4f, 4));

        scene.Run(100);
        Assert.Equal(Quaternion.Identity, skier.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Freezing holds off rotation caused by contacts, while a rotation written to the
        // transform is still taken over and kept.
        skier.Transform.Rotation = turned;
        scene.Run(10);
        Assert.True(Quaternion.Dot(turned, skier.Transform.Rotation) > 0.99999f);
    }
}
