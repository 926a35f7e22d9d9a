/*
 * Checks how trigger colliders behave when moving, resting and static objects overlap them. Gate
 * builds a static trigger and Runner a gravity-free rigid body, both in a chosen shape, and
 * PhysicsRecorder components count the enter, stay and collision callbacks on either side. The
 * tests set up a PhysicsScene, place the objects, run a fixed number of steps and then read the
 * counters. Objects are never handed to the scene, so Run has to find them by itself.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Shape { Box, Sphere, Capsule }

    /// <summary>
    /// The gate gets no Rigidbody, so it counts as static. Sizes are set per shape after the
    /// component is added, and the trigger flag goes on last through the shared Collider base,
    /// whichever shape was picked.
    /// </summary>
    private static GameObject Gate(Shape shape, Vector3 position)
    {
        var go = new GameObject("Gate") { Tag = "Gate" };
        go.Transform.Position = position;
        Collider c = shape switch
        {
            Shape.Box => go.AddComponent<BoxCollider>(),
            Shape.Sphere => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        if (c is BoxCollider box) box.Size = new Vector3(4, 4, 1);
        if (c is SphereCollider sphere) sphere.Radius = 1.5f;
        if (c is CapsuleCollider capsule) { capsule.Radius = 1f; capsule.Height = 4f; }
        c.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Gravity is off, so the given velocity can change only through contact. That lets the tests
    /// read an unchanged velocity as proof that nothing pushed the body. The shapes are at least
    /// 0.6 wide, far more than the 0.1 moved per step in the passing test.
    /// </summary>
    private static GameObject Runner(Shape shape, Vector3 position, Vector3 velocity)
    {
        var go = new GameObject("Runner") { Tag = "Player" };
        go.Transform.Position = position;
        switch (shape)
        {
            case Shape.Box: go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f); break;
            case Shape.Sphere: go.AddComponent<SphereCollider>().Radius = 0.3f; break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.2f;
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        return go;
    }

    [Theory]
    [InlineData(Shape.Box, Shape.Sphere)]
    [InlineData(Shape.Box, Shape.Capsule)]
    [InlineData(Shape.Sphere, Shape.Box)]
    [InlineData(Shape.Sphere, Shape.Capsule)]
    [InlineData(Shape.Capsule, Shape.Box)]
    public void A_body_passing_a_trigger_enters_once_stays_while_inside_and_is_not_pushed(Shape gateShape, Shape runnerShape)
    {
        var scene = new PhysicsScene();
        var gate = Gate(gateShape, new Vector3(0, 0, 5));
        var gateRecorder = gate.AddComponent<PhysicsRecorder>();
        var runner = Runner(runnerShape, Vector3.Zero, new Vector3(0, 0, 5));
        var runnerRecorder = runner.AddComponent<PhysicsRecorder>();

        // Counts steps in which the stay counter rose, by however much. Comparing this with the
        // counter's total later shows that no step reported two stays. For the box gate (z 4.5 to
        // 5.5) and the sphere runner of radius 0.3, overlap lasts from z 4.2 to 5.8, about 16
        // steps.
        var stepsInside = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = runnerRecorder.TriggerStays;
            scene.Run(1);
            if (runnerRecorder.TriggerStays > before) stepsInside++;
        }

        Assert.Equal(1, runnerRecorder.TriggerEnters);
        Assert.Equal(1, gateRecorder.TriggerEnters);
        Assert.Equal(["Gate"], runnerRecorder.TriggerOthers);
        Assert.Equal(["Runner"], gateRecorder.TriggerOthers);
        Assert.Equal(stepsInside, runnerRecorder.TriggerStays);
        Assert.Equal(stepsInside, gateRecorder.TriggerStays);
        // At 5 units/s (0.1 per step) the runner spends a few dozen steps inside, never a jump.
        Assert.InRange(stepsInside, 10, 60);
        Assert.Equal(0, runnerRecorder.CollisionEnters);
        Assert.Equal(new Vector3(0, 0, 5), runner.GetComponent<Rigidbody>()!.Velocity);
        // 100 steps of 0.1 end at z = 10, so the runner was neither slowed nor shifted, even if
        // its velocity had been restored afterwards.
        Assert.Equal(10f, runner.Transform.Position.Z, 3);
    }

    [Fact]
    public void Static_triggers_and_static_colliders_report_nothing()
    {
        var scene = new PhysicsScene();
        var gate = Gate(Shape.Box, Vector3.Zero);
        var gateRecorder = gate.AddComponent<PhysicsRecorder>();
        var wall = PhysicsScene.Box("Wall", Vector3.Zero, Vector3.One);
        var wallRecorder = wall.AddComponent<PhysicsRecorder>();

        scene.Run(5);

        // The counters only count up, so a zero sum means that each of the three is zero although
        // the two boxes overlap completely.
        Assert.Equal(0, gateRecorder.TriggerStays + wallRecorder.TriggerStays + wallRecorder.CollisionStays);
    }

    [Fact]
    public void A_trigger_on_a_body_notices_other_bodies_and_static_triggers_but_not_static_solids()
    {
        var scene = new PhysicsScene();
        var sensor = Runner(Shape.Sphere, Vector3.Zero, Vector3.Zero);
        sensor.GetComponent<SphereCollider>()!.IsTrigger = true;
        var sensorRecorder = sensor.AddComponent<PhysicsRecorder>();
        // The wall spans x 0 to 1 and cuts into the sensor of radius 0.3 at the origin, so its
        // absence from the expected names is a real exclusion and not a matter of distance.
        PhysicsScene.Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        Gate(Shape.Sphere, new Vector3(-0.5f, 0, 0));
        // Overlaps the sensor and the gate, clear of the wall.
        var other = Runner(Shape.Box, new Vector3(-0.4f, 0, 0.45f), Vector3.Zero);

        scene.Run(3);

        // The other body's nearest point to the sensor is (-0.1, 0, 0.15), about 0.18 away and
        // within the 0.3 radius. Names are sorted because the order of reports is not part of the
        // rule; a repeated name would still fail.
        Assert.Equal(["Gate", "Runner"], sensorRecorder.TriggerOthers.Order().ToArray());
        Assert.Equal(Vector3.Zero, other.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_every_step()
    {
        var scene = new PhysicsScene();
        var gate = Gate(Shape.Box, Vector3.Zero);
        var recorder = gate.AddComponent<PhysicsRecorder>();
        Runner(Shape.Sphere, Vector3.Zero, Vector3.Zero);

        scene.Run(25);

        Assert.Equal(1, recorder.TriggerEnters);
        // Equal to the number of steps, so the step that reports the enter reports a stay as well.
        Assert.Equal(25, recorder.TriggerStays);
    }

    [Fact]
    public void A_body_with_a_trigger_child_rests_on_its_solid_shape_until_the_child_becomes_solid()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var go = new GameObject("Cart") { Tag = "Player" };
        go.Transform.Position = new Vector3(0, 0.31f, 0);
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var rb = go.AddComponent<Rigidbody>();
        // Without this the cart could tilt on its sphere or on the box edge, and its height would
        // no longer tell which shape carries it.
        rb.FreezeRotation = true;
        // A wide sensor hanging below the body: a trigger, it must not hold the body up.
        var sensor = new GameObject("Sensor", go.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        var box = sensor.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 0.2f, 2f);
        box.IsTrigger = true;

        scene.Run(30);
        // Resting on the sphere puts the centre at its radius, 0.3. The sensor then spans y -0.2
        // to 0, sunk in the floor, which would lift the cart if triggers were solid.
        Assert.Equal(0.3f, rb.Position.Y, 1e-2f);

        // Now solid, the box (its bottom 0.5 below the body) is pushed out of the floor and holds the body up.
        box.IsTrigger = false;
        scene.Run(60);
        Assert.Equal(0.5f, rb.Position.Y, 3e-2f);
    }
}
