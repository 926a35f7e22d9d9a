/*
 * Checks which collision callbacks a PhysicsRecorder hears, how often, and with what details,
 * while bodies fall onto a floor or onto each other. A test places its objects, adds recorders,
 * calls scene.Run for a number of steps and then compares the recorded counts, tags and normals.
 * Both sides of a contact are told, each with the other's collider and with a normal pointing
 * towards itself. The step that reports an enter also reports a stay, and the counts below depend
 * on that. Start heights and step counts go together: a body needs enough steps to land before its
 * contact is checked.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_falling_box_enters_once_then_stays_every_step_with_the_other_side_tag()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0, 1.2f, 0), Vector3.One, body: true, tag: "Player");
        var recorder = box.AddComponent<PhysicsRecorder>();

        scene.Run(30); // 0.7 units of fall take about 19 steps
        // Saved halfway so the two checks on enters can tell a landing in the first 30 steps from
        // a second, false enter while the box rests.
        var landed = recorder.CollisionEnters;
        var staysAtLanding = recorder.CollisionStays;
        scene.Run(30);

        Assert.Equal(1, landed);
        Assert.Equal(1, recorder.CollisionEnters);
        Assert.Equal(["Road"], recorder.EnterTags);
        // One stay per step from the landing step on, the landing step included.
        Assert.Equal(staysAtLanding + 30, recorder.CollisionStays);
        // Equal totals mean that no step delivered more than one stay, even though a box lying
        // flat can touch the floor at several points.
        Assert.Equal(recorder.CollisionStays, recorder.StepsWithStay);
        Assert.Equal("Road", recorder.LastOtherTag);
        Assert.True(Vector3.Dot(recorder.LastNormal, Vector3.UnitY) > 0.99f, $"normal {recorder.LastNormal} points from the floor to the box");
        Assert.InRange(recorder.LastPoint.Y, -0.05f, 0.05f);
        // A unit box resting on a floor at height 0 has its centre at 0.5. The range leaves room
        // for the slight sinking of a resting contact.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void The_static_side_hears_about_the_contact_too_with_the_body_as_the_other()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        var floorRecorder = floor.AddComponent<PhysicsRecorder>();
        // The underside starts 0.1 above the floor, a fall of about 7 steps, so 15 are enough to
        // land.
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.6f, 0), Vector3.One, body: true, tag: "Player");

        scene.Run(15);

        Assert.Equal(1, floorRecorder.CollisionEnters);
        Assert.Equal(["Player"], floorRecorder.EnterTags);
        Assert.Same(box.GetComponent<BoxCollider>(), floorRecorder.LastOther);
        Assert.True(floorRecorder.LastNormal.Y < -0.99f, $"normal {floorRecorder.LastNormal} points from the box to the floor");
    }

    [Fact]
    public void Handlers_added_or_destroyed_while_touching_start_or_stop_hearing_at_once()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        scene.Run(15); // resting on the floor, nobody listening

        var late = floor.AddComponent<PhysicsRecorder>();
        var second = floor.AddComponent<PhysicsRecorder>();
        scene.Run(5);
        // Listeners that arrive during a contact get a stay from the very next step, without
        // having heard its enter. Two recorders on one object must both be served.
        Assert.Equal(5, late.StepsWithStay);
        Assert.Equal(5, second.StepsWithStay);

        EngineObject.Destroy(late);
        scene.Run(5);
        Assert.Equal(6, late.StepsWithStay); // destroyed at the end of the frame: it hears that frame's step, no more
        Assert.Equal(10, second.StepsWithStay);

        EngineObject.Destroy(second);
        var onBox = box.AddComponent<PhysicsRecorder>();
        scene.Run(5);
        // 10 from before plus the one step of the frame in which it was destroyed. The recorder on
        // the box joins in that same frame and hears all 5.
        Assert.Equal(11, second.StepsWithStay);
        Assert.Equal(5, onBox.StepsWithStay);
    }

    [Fact]
    public void A_child_collider_reports_to_the_body_object_and_to_its_own_object()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var root = new GameObject("Skier");
        root.Transform.Position = new Vector3(0, 1f, 0);
        // Keeps the feet straight below the root. If the body could tip over its single sphere,
        // the resting height checked at the end would not hold.
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        var rootRecorder = root.AddComponent<PhysicsRecorder>();
        var feet = new GameObject("Feet", root.Transform);
        feet.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        feet.AddComponent<SphereCollider>().Radius = 0.25f;
        var feetRecorder = feet.AddComponent<PhysicsRecorder>();

        scene.Run(40);

        Assert.Equal(1, rootRecorder.CollisionEnters);
        Assert.Equal(1, feetRecorder.CollisionEnters);
        // The same contact goes to the object with the body and to the object with the collider,
        // step for step, so neither may miss or repeat one.
        Assert.Equal(rootRecorder.CollisionStays, feetRecorder.CollisionStays);
        Assert.Same(root.GetComponent<Rigidbody>(), feet.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The sphere rests on the floor, 0.25 above it; the body sits 0.5 higher.
        Assert.InRange(root.Transform.Position.Y, 0.72f, 0.76f);
    }

    [Fact]
    public void Separating_and_touching_again_enters_again()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.55f, 0), 0.5f, body: true);
        var recorder = ball.AddComponent<PhysicsRecorder>();
        var rb = ball.GetComponent<Rigidbody>()!;

        scene.Run(10);
        Assert.Equal(1, recorder.CollisionEnters);
        // 6² / (2 × 9.81) is about 1.8 units of height, and 2 × 6 / 9.81 about 1.2 s of flight, or
        // some 61 steps. The 80 steps run from here cover the flight and the second landing.
        rb.Velocity = new Vector3(0, 6f, 0); // up about 1.8 units and back in about 1.2 s
        scene.Run(10);
        // Read after 10 steps of climbing, when the ball is well clear of the floor, so the next
        // 10 steps must add nothing.
        var staysInTheAir = recorder.CollisionStays;
        scene.Run(10);
        Assert.Equal(staysInTheAir, recorder.CollisionStays);
        scene.Run(60);

        Assert.Equal(2, recorder.CollisionEnters);
    }

    [Fact]
    public void Two_bodies_both_hear_about_their_contact()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        // The lower box starts right at floor level while the upper one has 0.1 to fall, which
        // fixes the order of the tags the lower one records: Road, then Upper.
        var lower = PhysicsScene.Box("Lower", new Vector3(0, 0.5f, 0), Vector3.One, body: true, tag: "Lower");
        var upper = PhysicsScene.Box("Upper", new Vector3(0, 1.6f, 0), Vector3.One, body: true, tag: "Upper");
        var lowerRecorder = lower.AddComponent<PhysicsRecorder>();
        var upperRecorder = upper.AddComponent<PhysicsRecorder>();

        scene.Run(40);

        Assert.Equal(["Road", "Upper"], lowerRecorder.EnterTags);
        Assert.Equal(["Lower"], upperRecorder.EnterTags);
        Assert.InRange(upper.Transform.Position.Y, 1.45f, 1.52f);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var ghost = PhysicsScene.Box("Ghost", new Vector3(0, 1f, 0), Vector3.One, body: true);
        ghost.Layer = Layers.Skier;
        var recorder = ghost.AddComponent<PhysicsRecorder>();
        // Set once the ghost exists but before the first step, so the pair never gets to touch.
        Physics.IgnoreLayerCollision(Layers.Skier, Layers.Road);

        scene.Run(50);

        // Asked with the layers the other way round: the rule belongs to the pair, whichever is
        // named first.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Road, Layers.Skier));
        Assert.Equal(0, recorder.CollisionEnters);
        // 50 steps are about 1 s and 4.9 units of fall, from 1 to near -3.9. A box caught by the
        // floor would have stopped near 0.5.
        Assert.True(ghost.Transform.Position.Y < -2f, $"fell through to {ghost.Transform.Position.Y}");
    }
}
