using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>When a fast body is swept (continuous collision) and when it need not be.</summary>
public sealed class SweepTests
{
    private static Rigidbody Runner(Vector3 position, Vector3 velocity)
    {
        var go = new GameObject("Runner") { Tag = "Player", Layer = Layers.Skier };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Friction = 0f;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 70f;
        rb.UseGravity = false;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>A long thin barrier (0.4 thick, 40 long) turned 30 degrees about y at the origin, as along a bend.</summary>
    private static (Vector3 Along, Vector3 Across) Barrier()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        var go = PhysicsScene.Box("Barrier", new Vector3(0, 1, 0), new Vector3(0.4f, 2f, 40f), tag: "Protector");
        go.Transform.Rotation = turn;
        go.GetComponent<BoxCollider>()!.Friction = 0f;
        return (Vector3.Transform(Vector3.UnitZ, turn), Vector3.Transform(Vector3.UnitX, turn));
    }

    private static int SweptSteps(PhysicsScene scene, Rigidbody rb, int steps)
    {
        var swept = 0;
        for (var i = 0; i < steps; i++)
        {
            scene.Run(1);
            if (rb.Body!.EnableCcd) swept++;
        }
        return swept;
    }

    [Fact]
    public void A_fast_body_grazing_a_turned_barrier_is_not_swept_and_one_heading_into_it_is_stopped()
    {
        var scene = new PhysicsScene();
        var (along, across) = Barrier();
        // Grazing: 30 units/s along the barrier, a hair off its side, from one end to past its middle.
        var grazing = Runner(new Vector3(0, 1, 0) + across * 0.52f - along * 12f, along * 30f);
        // Heading in: 60 units/s (1.2 units a step, more than barrier and body together) straight at its face, placed so
        // that without a sweep one step ends just short of the barrier and the next just beyond it.
        var heading = Runner(new Vector3(0, 1, 0) - across * 4.15f + along * 8f, across * 60f);

        var swept = SweptSteps(scene, grazing, 40);

        Assert.Equal(0, swept);
        Assert.InRange(Vector3.Dot(grazing.Position - new Vector3(0, 1, 0), across), 0.45f, 0.6f);
        var side = Vector3.Dot(heading.Position - new Vector3(0, 1, 0), across);
        Assert.True(side < -0.45f, $"went through the barrier to {side} across it");
    }

    [Fact]
    public void A_swept_body_passes_through_a_trigger_in_its_way_and_stops_at_the_barrier_behind_it()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Barrier", new Vector3(0, 1, 0), new Vector3(0.4f, 2f, 40f), tag: "Protector").GetComponent<BoxCollider>()!.Friction = 0f;
        var gate = PhysicsScene.Box("Gate", new Vector3(-0.7f, 1, 0), new Vector3(0.1f, 2f, 10f));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        // 60 units/s at the barrier's face: swept for the barrier, and crossing the gate within a swept step.
        var runner = Runner(new Vector3(-3.55f, 1, 0), new Vector3(60f, 0, 0));

        var swept = SweptSteps(scene, runner, 10);

        Assert.True(swept > 0, "the runner was never swept");
        Assert.InRange(runner.Position.X, -0.6f, -0.45f);
    }

    [Fact]
    public void Bodies_running_side_by_side_are_not_swept_but_a_fast_one_hitting_a_slow_one_does_not_pass_through()
    {
        var scene = new PhysicsScene();
        var left = Runner(new Vector3(-0.3f, 1, 0), new Vector3(0, 0, 30));
        var right = Runner(new Vector3(0.3f, 1, 0), new Vector3(0, 0, 30));
        var slow = Runner(new Vector3(10, 1, 6), new Vector3(0, 0, 1));
        var fast = Runner(new Vector3(10, 1, 0), new Vector3(0, 0, 80));

        var sweptLeft = 0;
        for (var i = 0; i < 10; i++)
        {
            scene.Run(1);
            if (left.Body!.EnableCcd || right.Body!.EnableCcd) sweptLeft++;
        }

        Assert.Equal(0, sweptLeft);
        Assert.True(fast.Position.Z < slow.Position.Z, $"the fast body at z = {fast.Position.Z} passed the slow one at {slow.Position.Z}");
    }

    [Fact]
    public void A_body_put_in_the_way_by_code_is_seen_by_the_fast_bodies_pushed_after_it_in_the_same_step()
    {
        var scene = new PhysicsScene();
        // Made first, so it is pushed first: parked aside, then placed by code within the reach of the fast one's next step.
        var blocker = Runner(new Vector3(30, 1, 0), Vector3.Zero);
        var fast = Runner(new Vector3(0, 1, 0), new Vector3(0, 0, 80));
        scene.Run(1);

        blocker.Transform.Position = new Vector3(0, 1, fast.Position.Z + 1.5f);
        scene.Run(1);

        Assert.True(fast.Body!.EnableCcd, "the fast body was not swept toward the blocker");
        Assert.True(fast.Position.Z < blocker.Position.Z, $"the fast body at z = {fast.Position.Z} passed the blocker at {blocker.Position.Z}");
    }
}
