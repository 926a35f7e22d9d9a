using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

public sealed class JitterTuningTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_pair_table()
    {
        _ = new PhysicsScene();
        Assert.Equal(JitterTuning.PairTableSlots, PhysicsSystem.Instance.JitterWorld.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void New_bodies_get_room_in_their_contact_sets()
    {
        _ = new PhysicsScene();
        var body = PhysicsSystem.Instance.JitterWorld.CreateRigidBody();
        Assert.True(JitterTuning.ReserveContacts(body));
    }

    [Fact]
    public void Simulated_bodies_get_room_for_meeting_each_other()
    {
        _ = new PhysicsScene();
        var box = PhysicsScene.Box("Skier", Vector3.Zero, Vector3.One, body: true);
        PhysicsSystem.Instance.FixedStep(0.02f);
        var body = box.GetComponent<Rigidbody>()!.Body!;
        // A later Jitter2 that names its island lists otherwise fails here instead of allocating quietly in races.
        Assert.True(JitterTuning.ReserveIsland(body));
    }

    [Fact]
    public void A_new_world_gets_its_pools_and_contact_stores_filled()
    {
        // A later Jitter2 that lays its world out otherwise fails here instead of allocating quietly in races.
        using var world = new Jitter2.World();
        Assert.True(JitterTuning.ReserveWorld(world));
    }

    [Fact]
    public void First_meetings_in_a_new_world_allocate_nothing()
    {
        // Bodies landing on a mesh slope, sliding into trees and into each other: every contact, island and swept
        // query is new to the world. The first run warms what lives per thread or per process (compiled code, the
        // narrow phase's scratch); the second, in a new world, must not allocate in any of its steps.
        for (var run = 0; run < 2; run++)
        {
            var scene = new PhysicsScene();
            PhysicsScene.Mesh("Slope", PhysicsScene.SlopeMesh(8, 40, 2f, 12f), friction: 0.05f);
            for (var i = 0; i < 12; i++) PhysicsScene.Box("Tree", new Vector3(-6 + i, -4f - i, 20 + i * 3), new Vector3(0.5f, 8, 0.5f));
            for (var i = 0; i < 13; i++)
            {
                var go = i % 2 == 0
                    ? PhysicsScene.Box($"Box{i}", new Vector3(-6 + i * 0.9f, 2f + i * 0.3f, 3), new Vector3(0.8f, 0.8f, 0.8f), body: true)
                    : PhysicsScene.Sphere($"Ball{i}", new Vector3(-6 + i * 0.9f, 2f + i * 0.3f, 3), 0.4f, body: true);
                var rb = go.GetComponent<Rigidbody>()!;
                rb.Velocity = new Vector3((i % 3 - 1) * 1.5f, 0, 6f + i * 0.5f);
            }
            scene.Run(1); // builds the bodies and shapes

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var step = 0; step < 250; step++) PhysicsSystem.Instance.FixedStep(PhysicsScene.Step);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            if (run == 1) Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void A_crowd_that_outgrows_the_small_table_still_rests_on_the_floor()
    {
        // 24 × 24 boxes side by side on a floor of 576 small tiles: far more tracked pairs than the small table holds.
        var scene = new PhysicsScene();
        const int side = 24;
        var boxes = new List<GameObject>();
        for (var x = 0; x < side; x++)
        for (var z = 0; z < side; z++)
        {
            PhysicsScene.Box($"Tile{x},{z}", new Vector3(x * 1.2f, -0.5f, z * 1.2f), new Vector3(1.2f, 1f, 1.2f));
            boxes.Add(PhysicsScene.Box($"Box{x},{z}", new Vector3(x * 1.2f, 0.6f, z * 1.2f), new Vector3(1.1f, 1f, 1.1f), body: true));
        }

        scene.Run(50);

        var (slots, pairs) = PhysicsSystem.Instance.JitterWorld.DynamicTree.HashSetInfo;
        Assert.True(pairs > JitterTuning.PairTableSlots / 2, $"only {pairs} pairs tracked");
        Assert.True(slots >= 2 * pairs);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
    }
}
