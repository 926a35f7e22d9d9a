using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>Bodies on triangle-mesh slopes and fast bodies against thin obstacles.</summary>
public sealed class SurfaceTests
{
    private static readonly float Slope = 15f;
    private static float Drop => MathF.Tan(Slope * MathF.PI / 180f);

    /// <summary>A skier-like body: a frozen capsule 1.8 tall with its centre 0.9 above its feet.</summary>
    private static Rigidbody Skier(Vector3 position, float friction)
    {
        var go = new GameObject("Skier") { Tag = "Player", Layer = Layers.Skier };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Friction = friction;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 70f;
        return rb;
    }

    /// <summary>Where a skier stands on the slope (feet 1 cm above it) at x, z.</summary>
    private static Vector3 OnSlope(float x, float z) => new(x, 0.91f - z * Drop, z);

    /// <summary>Height of the feet above the slope surface at the body's z.</summary>
    private static float Clearance(Rigidbody rb) => rb.Position.Y - 0.9f + rb.Position.Z * Drop;

    [Fact]
    public void A_box_dropped_on_a_gentle_mesh_slope_comes_to_rest_on_the_surface()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Slope", PhysicsScene.SlopeMesh(6, 10, 3f, 10f), friction: 0.8f);
        var box = PhysicsScene.Box("Box", new Vector3(0.7f, 2f, 10.3f), Vector3.One, body: true);
        box.GetComponent<BoxCollider>()!.Friction = 0.8f;
        var recorder = box.AddComponent<PhysicsRecorder>();

        scene.Run(150);
        var rest = box.Transform.Position;
        scene.Run(50);

        Assert.Equal(1, recorder.CollisionEnters);
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.01f, $"still moving: {rest} -> {box.Transform.Position}");
        var surfaceY = -box.Transform.Position.Z * MathF.Tan(10f * MathF.PI / 180f);
        // Resting on a face: its centre half a box above the surface along the slope's normal.
        Assert.InRange(box.Transform.Position.Y - surfaceY, 0.49f, 0.53f);
    }

    /// <summary>Turns its object to face its body's velocity every frame, as the game's skier controllers do.</summary>
    private sealed class FaceVelocity : Behaviour
    {
        protected internal override void Update()
        {
            var v = GetComponent<Rigidbody>()!.Velocity;
            if (v.LengthSquared() > 1e-6f) Transform.Forward = v;
        }
    }

    [Theory]
    [InlineData(0.37f, false)]
    [InlineData(0f, false)] // along a line of grid edges
    [InlineData(1.03f, false)] // across the diagonals
    [InlineData(0.37f, true)] // turned to face its velocity every frame by code
    public void A_low_friction_skier_slides_down_the_mesh_smoothly_over_every_triangle_edge(float x, bool turnedByCode)
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Slope", PhysicsScene.SlopeMesh(8, 100, 2f, Slope), friction: 0.02f);
        var rb = Skier(OnSlope(x, 2f), friction: 0.02f);
        if (turnedByCode) rb.GameObject.AddComponent<FaceVelocity>();
        rb.Velocity = new Vector3(0, -Drop, 1f) * 8f;
        scene.Run(25); // settle

        var worst = 0f;
        var previousSpeed = rb.Velocity.Z;
        for (var i = 0; i < 150; i++) // 3 s over about 75 triangle rows
        {
            scene.Run(1);
            worst = MathF.Max(worst, MathF.Abs(Clearance(rb)));
            // Sliding along the slope: the velocity follows the surface, and speed only grows.
            var v = rb.Velocity;
            Assert.True(MathF.Abs(v.Y + v.Z * Drop) < 0.05f, $"step {i}: velocity {v} leaves the surface");
            Assert.True(v.Z >= previousSpeed - 0.01f, $"step {i}: snagged, speed {previousSpeed} -> {v.Z}");
            previousSpeed = v.Z;
        }

        Assert.True(worst < 0.03f, $"feet strayed {worst} from the surface");
        Assert.InRange(rb.Position.X, x - 0.04f, x + 0.04f);
        // Down a 15 degree slope with friction 0.02 the speed gains g (sin - 0.02 cos) per second.
        var gain = 9.81f * (MathF.Sin(Slope * MathF.PI / 180f) - 0.02f * MathF.Cos(Slope * MathF.PI / 180f));
        Assert.InRange(rb.Velocity.Length() - 8f, 0.8f * gain * 3.5f, 1.05f * gain * 3.5f);
        if (!turnedByCode) Assert.Equal(Quaternion.Identity, rb.Rotation);
    }

    /// <summary>A strip along +z whose slope changes at z = 20 (from <paramref name="first"/> to <paramref name="second"/> degrees down).</summary>
    private static (Vector3[], int[]) Profile(float first, float second)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var y = 0f;
        for (var r = 0; r <= 40; r++)
        {
            var z = r * 1f;
            if (r > 0) y -= MathF.Tan((z <= 20f ? first : second) * MathF.PI / 180f);
            vertices.Add(new Vector3(-3, y, z));
            vertices.Add(new Vector3(3, y, z));
            if (r == 0) continue;
            var a = 2 * (r - 1);
            indices.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    [Theory]
    [InlineData(20f, 5f)] // into a flatter run: a valley crease
    [InlineData(5f, 8f)] // onto a steeper run: a crest gentle enough that the skier stays on the snow
    public void A_skier_crosses_a_change_of_slope_without_snagging_or_hopping(float first, float second)
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Run", Profile(first, second), friction: 0.02f);
        var drop = MathF.Tan(first * MathF.PI / 180f);
        var rb = Skier(new Vector3(0.2f, 0.91f - 2f * drop, 2f), friction: 0.02f);
        rb.Velocity = new Vector3(0, -drop, 1f) * 4f;
        var recorder = rb.GameObject.AddComponent<PhysicsRecorder>();

        var slowest = float.MaxValue;
        for (var i = 0; i < 500 && rb.Position.Z < 36f; i++)
        {
            scene.Run(1);
            if (rb.Position.Z > 10f) slowest = MathF.Min(slowest, rb.Velocity.Length());
            Assert.True(Vector3.Dot(rb.Velocity, Vector3.UnitZ) > 0f, $"step {i}: stopped at {rb.Position}");
        }

        Assert.True(rb.Position.Z >= 36f, $"only reached {rb.Position}");
        Assert.Equal(1, recorder.CollisionEnters);
        // A valley costs the speed across the new slope, about 1 - cos(15°) = 3.4 %; nothing else slows it.
        Assert.True(slowest > 0.95f * 4f, $"slowed to {slowest}");
        Assert.InRange(rb.Position.X, 0.15f, 0.25f);
    }

    [Fact]
    public void A_skier_contact_with_the_road_enters_once_while_sliding_across_many_triangles()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Slope", PhysicsScene.SlopeMesh(4, 60, 2f, Slope), friction: 0.02f);
        var rb = Skier(OnSlope(0f, 1f), friction: 0.02f);
        rb.Velocity = new Vector3(0.5f, -15f * Drop, 15f);
        var recorder = rb.GameObject.AddComponent<PhysicsRecorder>();

        scene.Run(100);

        Assert.Equal(["Road"], recorder.EnterTags);
        Assert.Equal(100, recorder.StepsWithStay);
    }

    [Theory]
    [InlineData(30f, 0.5f, 0f)]
    [InlineData(30f, 0.5f, 0.15f)]
    [InlineData(30f, 0.5f, 0.3f)]
    [InlineData(30f, 0.5f, 0.45f)]
    [InlineData(60f, 0.5f, 0f)]
    [InlineData(60f, 0.5f, 0.3f)]
    [InlineData(60f, 0.5f, 0.6f)]
    [InlineData(60f, 0.5f, 0.9f)]
    [InlineData(30f, 0.2f, 0.2f)]
    [InlineData(30f, 0.2f, 0.4f)]
    public void A_fast_body_does_not_pass_through_a_thin_road_or_a_tree(float speed, float thickness, float phase)
    {
        var scene = new PhysicsScene();
        // A thin road slab under a falling skier, and a thin trunk across a skier running along it.
        PhysicsScene.Box("Road", new Vector3(0, -thickness / 2f, 0), new Vector3(20, thickness, 20), tag: "Road");
        PhysicsScene.Box("Tree", new Vector3(30, 1f, 0), new Vector3(thickness, 10, thickness), tag: "Tree");
        // The phase shifts where the bodies are at each step, so that some runs reach the obstacle mid-step.
        var falling = Skier(new Vector3(0, 6f + phase, 0), friction: 0.3f);
        falling.Velocity = new Vector3(0, -speed, 0);
        var running = Skier(new Vector3(20 + phase, 1.5f, 0), friction: 0.3f);
        running.UseGravity = false;
        running.Velocity = new Vector3(speed, 0, 0);
        var runningRecorder = running.GameObject.AddComponent<PhysicsRecorder>();

        scene.Run(50);

        Assert.InRange(falling.Position.Y, 0.85f, 0.95f);
        Assert.True(running.Position.X < 30f - thickness / 2f - 0.25f, $"ran through the tree to x = {running.Position.X}");
        Assert.Contains("Tree", runningRecorder.EnterTags);
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(60f, 0.3f)]
    [InlineData(60f, 0.9f)]
    public void A_skier_falling_fast_onto_the_mesh_road_lands_on_it(float speed, float phase)
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(4, 4, 5f, 0f));
        var rb = Skier(new Vector3(0.3f, 8f + phase, 10f), friction: 0.3f);
        rb.Velocity = new Vector3(0, -speed, 0);
        var recorder = rb.GameObject.AddComponent<PhysicsRecorder>();

        scene.Run(40);

        Assert.InRange(rb.Position.Y, 0.85f, 0.95f);
        Assert.Equal(["Road"], recorder.EnterTags);
    }

    /// <summary>
    /// A race skier's capsule (radius 0.45, 2 tall) falling straight down onto the edge between the two triangles of a
    /// flat mesh cell, at a speed that carries it a little more than its radius but less than half its height in one step
    /// (23 to 24 units/s: how a skier lands from a ramp). Dropped from every hundredth of a unit over half a unit of
    /// heights, so that some drops end a step just clear of the face and the next one with the capsule's core through it.
    /// </summary>
    [Theory]
    [InlineData(23f)]
    [InlineData(23.5f)]
    [InlineData(24f)]
    public void A_skier_landing_on_the_edge_between_two_triangles_stays_on_the_mesh(float speed)
    {
        var fellThrough = new List<string>();
        for (var phase = 0f; phase < 0.5f; phase += 0.01f)
        {
            var scene = new PhysicsScene();
            PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(4, 4, 8f, 0f), friction: 0.02f);
            // (4, 12) lies on the edge shared by the two triangles of the cell from x 0 to 8 and z 8 to 16.
            var go = new GameObject("Skier") { Tag = "Player", Layer = Layers.Skier };
            go.Transform.Position = new Vector3(4f, 3f + phase, 12f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.45f;
            capsule.Height = 2f;
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, -speed, 0);

            scene.Run(12);

            if (rb.Position.Y < 0.9f) fellThrough.Add($"from {3f + phase:0.00}: y = {rb.Position.Y:0.00}");
        }
        Assert.True(fellThrough.Count == 0, "fell through the mesh: " + string.Join("; ", fellThrough));
    }

    [Fact]
    public void A_kinematic_platform_carries_its_contact_and_stays_on_its_path()
    {
        var scene = new PhysicsScene();
        var platform = PhysicsScene.Box("Platform", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), body: true);
        var platformRb = platform.GetComponent<Rigidbody>()!;
        platformRb.IsKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.8f, 0), Vector3.One, body: true);
        crate.GetComponent<BoxCollider>()!.Friction = 1f;
        platform.GetComponent<BoxCollider>()!.Friction = 1f;
        scene.Run(20);

        for (var i = 1; i <= 50; i++)
        {
            platformRb.MovePosition(new Vector3(0.02f * i, 0, 0));
            scene.Run(1);
            Assert.Equal(0.02f * i, platform.Transform.Position.X, 4);
        }

        Assert.InRange(crate.Transform.Position.X, 0.8f, 1.1f);
        Assert.InRange(crate.Transform.Position.Y, 0.7f, 0.8f);
    }
}
