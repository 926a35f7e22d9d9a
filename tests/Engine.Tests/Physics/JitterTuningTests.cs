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
