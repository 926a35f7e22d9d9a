/*
 * Tests what Physics.Raycast reports: the nearest collider, its distance, point and normal, and
 * which colliders a mask, a distance limit or the trigger flag leaves out. Each test constructs a
 * PhysicsScene to reset the engine, places objects with the scene helpers and casts rays with
 * known answers. New colliders and layer changes are probed without a step in between, whereas
 * moves and removals are followed by Run(1) before the next probe. The last test compares the
 * engine with Enter, a plain search over a list of boxes.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>A road (mesh, Road layer) with a scenery box 3 units above it, and a trigger between them.</summary>
    private static void Build()
    {
        // The road is flat at y = 0 and spans x from -10 to 10 and z from 0 to 20. The roof fills
        // y from 3 to 4 and the gate y from 1 to 2, both centred on the probes at z = 10.
        PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(4, 4, 5f, 0f));
        var roof = PhysicsScene.Box("Roof", new Vector3(0, 3.5f, 10), new Vector3(2, 1, 2), layer: Layers.Scenery);
        var gate = PhysicsScene.Box("Gate", new Vector3(0, 1.5f, 10), new Vector3(2, 1, 2));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        _ = roof;
    }

    [Theory]
    // origin y, mask, max distance, hit triggers, expected name (null: no hit), expected distance
    [InlineData(10f, Layers.AllMask, float.PositiveInfinity, false, "Roof", 6f)]
    [InlineData(10f, 1 << Layers.Road, float.PositiveInfinity, false, "Road", 10f)]
    [InlineData(10f, 1 << Layers.Road, 9.9f, false, null, 0f)]
    [InlineData(10f, 1 << Layers.Road, 10.1f, false, "Road", 10f)]
    [InlineData(2.5f, Layers.AllMask, float.PositiveInfinity, false, "Road", 2.5f)]
    [InlineData(2.5f, Layers.AllMask, float.PositiveInfinity, true, "Gate", 0.5f)]
    [InlineData(10f, 1 << Layers.Skier, float.PositiveInfinity, true, null, 0f)]
    public void Downward_probes_respect_mask_distance_and_triggers(float originY, int mask, float maxDistance, bool triggers,
        string? expected, float distance)
    {
        _ = new PhysicsScene();
        Build();

        // From y = 10 the roof's top is 10 - 4 = 6 away and the road 10. From 2.5 the roof is
        // already above the ray, so the gate's top at 2 gives 0.5 if triggers count, otherwise the
        // road gives 2.5. The limits 9.9 and 10.1 sit on either side of the road's distance.
        var hit = Physics.Raycast(new Vector3(0, originY, 10), -Vector3.UnitY, out var info, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, hit);
        // After an expected miss there are no hit details to compare.
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(originY - distance, info.Point.Y, 3);
        Assert.True(info.Normal.Y > 0.999f, $"normal {info.Normal}");
    }

    [Theory]
    [InlineData("body's object")]
    [InlineData("collider's child object")]
    public void A_body_leaves_and_joins_what_a_masked_probe_hits_as_its_layer_changes(string changed)
    {
        var scene = new PhysicsScene();
        Build();
        // A skier hovering over the road (held still), its collider on a child object of the body.
        var skier = new GameObject("Skier") { Layer = Layers.Skier };
        skier.Transform.Position = new Vector3(0, 6, 10);
        // Kinematic, so gravity does not pull it away from the probe's path.
        skier.AddComponent<Rigidbody>().IsKinematic = true;
        var part = new GameObject("Part", skier.Transform) { Layer = Layers.Skier };
        part.AddComponent<SphereCollider>().Radius = 0.5f;
        // Leaves out Scenery as well as Skier: the roof would otherwise stop the ray before the
        // road.
        const int probe = Layers.AllMask & ~(1 << Layers.Skier) & ~(1 << Layers.Scenery);
        scene.Run(1);
        // Gives the name of the object hit, or null for a miss. No step runs between the layer
        // changes and these probes, so a change must count at once.
        string? Hit() => Physics.Raycast(new Vector3(0, 8, 10), -Vector3.UnitY, out var h, 20f, probe) ? h.GameObject.Name : null;

        Assert.Equal("Road", Hit());
        part.Layer = Layers.Default; // the shape's own layer is what counts
        Assert.Equal("Part", Hit());
        part.Layer = Layers.Skier;
        Assert.Equal("Road", Hit());
        if (changed == "body's object") skier.Layer = Layers.Default; // the body's object alone does not change the shape's
        else part.Layer = Layers.Road;
        // With only the body's object changed, the part is still on the Skier layer and the ray
        // passes it. Moved to the Road layer, the part is inside the mask and is hit first.
        Assert.Equal(changed == "body's object" ? "Road" : "Part", Hit());
    }

    [Fact]
    public void Road_mask_from_layer_names_finds_the_road_under_a_slope()
    {
        _ = new PhysicsScene();
        PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(4, 10, 4f, 20f));

        // The direction has length 3 on purpose: the ray must not depend on a unit vector.
        Assert.True(Physics.Raycast(new Vector3(1, 50, 20), new Vector3(0, -3, 0), out var hit, 200f, Layers.GetMask("Road")));

        // At z = 20 a slope of 20° has dropped 20 × tan 20° ≈ 7.28, and the vertical part of its
        // normal is cos 20° ≈ 0.94.
        Assert.Equal(-20f * MathF.Tan(20f * MathF.PI / 180f), hit.Point.Y, 3);
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), hit.Normal.Y, 3);
        Assert.True(hit.Normal.Z > 0f, "the slope faces down-hill (+z)");
        Assert.Same(hit.Collider, hit.GameObject.GetComponent<MeshCollider>());
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Unusable_rays_hit_nothing(float dx, float dy, float dz)
    {
        _ = new PhysicsScene();
        PhysicsScene.Floor();

        // A zero direction and one with NaN point nowhere, so the result must be a miss although
        // the floor lies right below.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), new Vector3(dx, dy, dz), out _));
        // Here the direction is good and the negative maximum distance alone rules out a hit.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out _, -1f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_ignores_it_and_hits_what_is_beyond()
    {
        _ = new PhysicsScene();
        PhysicsScene.Floor();
        // The crate fills y from 0 to 2 around the ray's origin. Its bottom face is level with the
        // floor's top, so the distance alone would not tell the two apart and the name is checked
        // too.
        PhysicsScene.Box("Crate", new Vector3(0, 1, 0), new Vector3(2, 2, 2));

        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit));

        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Fact]
    public void Colliders_added_this_frame_are_hit_and_removed_ones_are_not()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        // No step has run yet: a collider can be hit as soon as it is added.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        EngineObject.Destroy(floor);
        // The destroyed floor is only expected to be gone after a step.
        scene.Run(1);

        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Moving_a_static_collider_moves_what_rays_hit_after_the_next_step()
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Floor();
        scene.Run(1);

        floor.Transform.Position = new Vector3(0, -3.5f, 0);
        scene.Run(1);

        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The floor is 1 thick, so a centre at -3.5 puts its top at -3, which is 8 below the
        // origin.
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Theory]
    // How the road is moved after rays have been cast at it, and what a probe from (0, 5, 7) finds after the next step.
    [InlineData("lowered", true, 7f)]
    [InlineData("slid aside", false, 0f)]
    [InlineData("tipped over", false, 0f)]
    public void A_road_mesh_moved_after_rays_found_it_is_hit_where_it_now_is(string how, bool hits, float distance)
    {
        var scene = new PhysicsScene();
        var road = PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(4, 4, 5f, 0f));
        // Far from the probe and from all places the road is moved to, so it cannot be what the
        // rays find.
        PhysicsScene.Box("Rock", new Vector3(60, 0.5f, 60), Vector3.One);
        scene.Run(1);
        // Casting before the move matters: anything kept from this hit must not be reused once the
        // road has moved.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 7), -Vector3.UnitY, out var before));
        Assert.Equal(5f, before.Distance, 3);

        // Lowered by 2, the road is 7 away. Slid by 40, it covers x from 30 to 50 and misses the
        // probe. Tipped over by half a turn, it still lies in the ray's path at y = 0 but faces
        // down, and mesh triangles do not stop rays from behind.
        switch (how)
        {
            case "lowered": road.Transform.Position = new Vector3(0, -2, 0); break;
            case "slid aside": road.Transform.Position = new Vector3(40, 0, 0); break;
            case "tipped over": road.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI); break;
        }
        scene.Run(1);

        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 5, 7), -Vector3.UnitY, out var after));
        if (hits) Assert.Equal(distance, after.Distance, 3);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("local position")]
    [InlineData("rotation")]
    [InlineData("euler angles")]
    [InlineData("scale")]
    [InlineData("parent")]
    public void Each_way_of_moving_a_static_collider_is_noticed_after_idle_steps(string how)
    {
        // A 1 × 1 × 9 beam along z under a group node; every change below takes it off the point (0, 0, 3).
        var scene = new PhysicsScene();
        var group = new GameObject("Group");
        var beam = PhysicsScene.Box("Beam", Vector3.Zero, new Vector3(1, 1, 9));
        beam.Transform.SetParent(group.Transform);
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 0, 100);
        // Several steps with nothing moving, so that the change below has to be noticed from rest.
        scene.Run(5);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 3), -Vector3.UnitY, out _));

        // The beam starts at z from -4.5 to 4.5. Both quarter turns lay it along x, leaving z
        // within 0.5; the scale of 0.2 shortens it to z within 0.9; the other changes carry it
        // away whole. None of them still covers z = 3.
        switch (how)
        {
            case "position": group.Transform.Position = new Vector3(30, 0, 0); break;
            case "local position": beam.Transform.LocalPosition = new Vector3(0, 0, -30); break;
            case "rotation": group.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "euler angles": beam.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "scale": group.Transform.LocalScale = new Vector3(1, 1, 0.2f); break;
            // The beam keeps its local position and so jumps to z = 100 with its new parent.
            // Keeping the world position would leave it under the ray.
            case "parent": beam.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); break;
        }
        scene.Run(1);

        Assert.False(Physics.Raycast(new Vector3(0, 10, 3), -Vector3.UnitY, out _), $"the beam did not move by its {how}");
    }

    [Fact]
    public void Moving_or_reparenting_a_shared_parent_moves_every_static_collider_below_it()
    {
        var scene = new PhysicsScene();
        var group = new GameObject("Trees");
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(0, 0, 50);
        var trees = new GameObject[3];
        for (var i = 0; i < trees.Length; i++)
        {
            trees[i] = PhysicsScene.Box($"Tree {i}", new Vector3(i * 5f, 0, 0), new Vector3(1, 2, 1));
            // The group is still at the origin, so a tree's local and world positions are the same
            // here.
            trees[i].Transform.SetParent(group.Transform);
        }
        scene.Run(1);

        // Only the parent is written; the three colliders have to follow through the hierarchy.
        group.Transform.Position = new Vector3(0, 0, 20);
        scene.Run(1);
        for (var i = 0; i < trees.Length; i++)
        {
            Assert.True(Physics.Raycast(new Vector3(i * 5f, 10, 20), -Vector3.UnitY, out var hit), $"tree {i} not at its new place");
            Assert.Equal($"Tree {i}", hit.GameObject.Name);
            Assert.False(Physics.Raycast(new Vector3(i * 5f, 10, 0), -Vector3.UnitY, out _), $"tree {i} still at its old place");
        }

        trees[1].Transform.SetParent(other.Transform, worldPositionStays: false);
        scene.Run(1);
        Assert.True(Physics.Raycast(new Vector3(5, 10, 50), -Vector3.UnitY, out var moved)); // its local place under the other parent
        Assert.Equal("Tree 1", moved.GameObject.Name);
        Assert.False(Physics.Raycast(new Vector3(5, 10, 20), -Vector3.UnitY, out _));
        // Tree 2 stayed with the old parent and must not have moved along with tree 1.
        Assert.True(Physics.Raycast(new Vector3(10, 10, 20), -Vector3.UnitY, out _));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_nearest_of_many_colliders_along_a_ray_is_hit_whatever_the_order_they_were_made_in(int seed)
    {
        _ = new PhysicsScene();
        var random = new Random(seed);
        // Heights 0, 2, ... 78 in an order shuffled by the seed, so a search that returned the
        // first or last box made would fail.
        var heights = Enumerable.Range(0, 40).Select(i => i * 2f).OrderBy(_ => random.Next()).ToArray();
        foreach (var y in heights)
            PhysicsScene.Box($"Box {y}", new Vector3(random.NextSingle() * 0.2f, y, 0), new Vector3(1, 0.5f, 1));

        Assert.True(Physics.Raycast(new Vector3(0, 100, 0), -Vector3.UnitY, out var fromAbove));
        Assert.Equal("Box 78", fromAbove.GameObject.Name);
        // The boxes are 0.5 high, so the top of the highest is at 78.25.
        Assert.Equal(100f - 78.25f, fromAbove.Distance, 3);
        Assert.True(Physics.Raycast(new Vector3(0, 41f, 0), -Vector3.UnitY, out var fromBetween));
        Assert.Equal("Box 40", fromBetween.GameObject.Name);
        // The origin at 41 lies between Box 40, whose top is at 40.25, and Box 42, which starts at
        // 41.75. The hit is 0.75 away, so a limit of 0.7 just misses it.
        Assert.False(Physics.Raycast(new Vector3(0, 41f, 0), -Vector3.UnitY, out _, maxDistance: 0.7f));
        Assert.True(Physics.Raycast(new Vector3(0, -5f, 0), Vector3.UnitY, out var fromBelow));
        Assert.Equal("Box 0", fromBelow.GameObject.Name);
    }

    /// <summary>Where the ray first enters the box from outside (slab method), or null; a box holding the origin is not hit.</summary>
    private static float? Enter(Vector3 origin, Vector3 direction, Vector3 centre, Vector3 size)
    {
        // Works for unrotated boxes only, since the corners come straight from centre and size.
        // The direction must have unit length for the result to be a distance.
        var min = centre - size / 2f;
        var max = centre + size / 2f;
        if (origin.X > min.X && origin.X < max.X && origin.Y > min.Y && origin.Y < max.Y && origin.Z > min.Z && origin.Z < max.Z) return null;
        // Starting at 0 rules out boxes behind the origin: their leave value is negative and so
        // below enter.
        float enter = 0f, leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to this pair of faces never crosses them. It either runs between
            // them, so the axis sets no limit, or misses the box; dividing by a d of 0 would give
            // infinity or NaN.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            // A negative direction meets the max face first. From y = 10 straight down onto a box
            // from 3 to 4, t0 = 7 and t1 = 6 are swapped, so the ray enters at 6.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            // The ray has left one pair of faces before entering another, so it never is inside
            // all three at once.
            if (enter > leave) return null;
        }
        return enter;
    }

    [Fact]
    public void Rays_in_every_direction_find_the_nearest_of_hundreds_of_boxes_also_after_some_move_leave_or_join()
    {
        var scene = new PhysicsScene();
        // The fixed seed makes failures repeatable. Boxes, rays and moves all draw from this one
        // generator, so an added or reordered draw changes everything after it.
        var random = new Random(17);
        var boxes = new List<(GameObject Go, Vector3 Size)>();
        GameObject AddBox(int i)
        {
            var size = new Vector3(0.5f + random.NextSingle() * 6f, 0.5f + random.NextSingle() * 4f, 0.5f + random.NextSingle() * 6f);
            var go = PhysicsScene.Box($"Box {i}", new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 10f, random.NextSingle() * 200f - 100f), size);
            boxes.Add((go, size));
            return go;
        }
        for (var i = 0; i < 300; i++) AddBox(i);
        // One very large slab under everything, beyond what a cell list holds.
        var slab = PhysicsScene.Box("Slab", new Vector3(0, -20, 0), new Vector3(5000, 1, 5000));
        boxes.Add((slab, new Vector3(5000, 1, 5000)));
        scene.Run(1);

        void CheckRays(int count)
        {
            // For each ray, finds the nearest box by trying the whole list, then asks the engine
            // for the same ray. The generator runs on between calls, so the second round casts
            // different rays.
            for (var n = 0; n < count; n++)
            {
                var origin = new Vector3(random.NextSingle() * 260f - 130f, random.NextSingle() * 30f - 5f, random.NextSingle() * 260f - 130f);
                // Out of five rays, one goes straight down, one is level and three point anywhere.
                // The first two are parallel to box faces, which random directions almost never
                // are.
                var direction = (n % 5) switch
                {
                    0 => -Vector3.UnitY,
                    1 => Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f)),
                    _ => Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)),
                };
                var maxDistance = n % 3 == 0 ? float.PositiveInfinity : 5f + random.NextSingle() * 150f;
                string? expected = null;
                // Starting from the limit makes a box beyond maxDistance count as no hit, as the
                // engine should report it.
                var nearest = maxDistance;
                foreach (var (go, size) in boxes)
                {
                    // Destroyed boxes stay in the list, so they are passed over here before their
                    // transform is read.
                    if (go.IsDestroyed) continue;
                    if (Enter(origin, direction, go.Transform.Position, size) is not { } t || t > nearest) continue;
                    nearest = t;
                    expected = go.Name;
                }

                var hit = Physics.Raycast(origin, direction, out var info, maxDistance);

                Assert.True(hit == (expected is not null), $"ray {n} from {origin} along {direction}: hit {hit}, expected {expected}");
                if (expected is null) continue;
                // Compares distances, not names: boxes may overlap, and two of them can lie within
                // the tolerance of each other.
                Assert.True(info.Distance <= nearest + 1e-3f && info.Distance >= nearest - 1e-3f,
                    $"ray {n}: {info.GameObject.Name} at {info.Distance}, expected {expected} at {nearest}");
            }
        }

        CheckRays(600);

        // Some move, some leave, some join, then more rays.
        for (var i = 0; i < 20; i++) boxes[i].Go.Transform.Position += new Vector3(random.NextSingle() * 40f - 20f, 0, random.NextSingle() * 40f - 20f);
        // Takes the next twenty, so the moved boxes and the removed ones are different sets.
        for (var i = 20; i < 40; i++) EngineObject.Destroy(boxes[i].Go);
        for (var i = 0; i < 20; i++) AddBox(1000 + i);
        // Lets the moves and removals reach the physics world; the expected values already follow
        // the transforms and IsDestroyed.
        scene.Run(1);
        CheckRays(600);
    }
}
