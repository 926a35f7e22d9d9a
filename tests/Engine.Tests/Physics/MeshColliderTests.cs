/*
 * Exercises how mesh colliders build, share and reject their geometry, and how static shapes
 * settle in the broad phase. Each test first constructs a PhysicsScene, which resets the engine,
 * then adds objects through its static helpers. Some tests query straight after SetMesh, while
 * those that depend on sleeping, loading or re-registering run steps first. The count of shared
 * builds can carry over from earlier tests, so it is compared with a baseline, not with a fixed
 * number.
 */
using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

public sealed class MeshColliderTests
{
    [Fact]
    public void Copies_and_reloads_with_the_same_arrays_share_one_build()
    {
        var scene = new PhysicsScene();
        var mesh = PhysicsScene.SlopeMesh(3, 3, 2f, 5f);
        // Builds kept for arrays of earlier tests go when those arrays are collected: collect them now, not mid-count.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = MeshCollider.SharedShapeCount;
        PhysicsScene.Mesh("A", mesh);
        // Both colliders get the very same array instances. A second SlopeMesh call would return
        // new arrays and would not test the sharing.
        PhysicsScene.Mesh("B", mesh);
        scene.Run(1);
        Assert.Equal(before + 1, MeshCollider.SharedShapeCount);

        scene.Host.Load("Reloaded", _ => PhysicsScene.Mesh("C", mesh));
        scene.Run(1);
        Assert.Equal(before + 1, MeshCollider.SharedShapeCount);
        // The point (0.5, 1) lies on the slope, and the name C shows that the reloaded collider
        // answers, not A or B.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal("C", hit.GameObject.Name);

        // A different scale is a different build.
        var scaled = PhysicsScene.Mesh("D", mesh);
        scaled.Transform.LocalScale = new Vector3(2, 1, 1);
        // The scale changes after SetMesh, so the collider is switched off and on to register
        // again at the new scale.
        scaled.GetComponent<MeshCollider>()!.Enabled = false;
        scaled.GetComponent<MeshCollider>()!.Enabled = true;
        scene.Run(1);
        Assert.Equal(before + 2, MeshCollider.SharedShapeCount);
    }

    [Fact]
    public void Broken_triangles_are_skipped_with_one_warning_and_the_rest_collides()
    {
        _ = new PhysicsScene();
        using var log = new LogCapture();
        var vertices = new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 0), new Vector3(float.NaN, 0, 0), new Vector3(0, 0, 8),
        };
        // One good triangle, one out of range, one with a NaN corner, one collapsed, and two stray indices.
        var indices = new[] { 0, 1, 2, 0, 1, 99, 3, 1, 2, 0, 1, 4, 0, 1 };
        var go = new GameObject("Road");
        go.AddComponent<MeshCollider>().SetMesh(vertices, indices);

        // The good triangle covers x + z up to 4, so (1, 1) is well inside it.
        Assert.True(Physics.Raycast(new Vector3(1, 3, 1), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.GameObject);
        // The 14 indices make 4 whole triangles. The two left over do not count as a fifth.
        Assert.Equal(1, log.Count("skipped 3 of 4 triangles", LogLevel.Warning));
    }

    [Fact]
    public void A_mesh_with_nothing_usable_makes_no_body()
    {
        _ = new PhysicsScene();
        using var log = new LogCapture();
        var go = new GameObject("Road");
        // Index 7 is out of range for three vertices, and it spoils the only triangle.
        go.AddComponent<MeshCollider>().SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 7]);

        Assert.Equal(0, Physics.StaticBodyCount);
        Assert.True(log.Contains("no usable triangles", LogLevel.Warning));
    }

    [Fact]
    public void Triangles_are_one_sided_for_rays_from_below()
    {
        _ = new PhysicsScene();
        PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(2, 2, 2f, 0f));

        Assert.True(Physics.Raycast(new Vector3(0.3f, 2, 1), -Vector3.UnitY, out _));
        // Same x and z as the ray above, so only the direction of approach can explain the miss.
        Assert.False(Physics.Raycast(new Vector3(0.3f, -2, 1), Vector3.UnitY, out _));
    }

    [Fact]
    public void Static_shapes_fall_asleep_and_leave_the_busy_part_of_the_broad_phase()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Road", PhysicsScene.SlopeMesh(10, 50, 2f, 5f));
        // The road ends at x = 10, so trees at x = 15 stay clear of it and of the ball.
        for (var i = 0; i < 20; i++) PhysicsScene.Box("Tree", new Vector3(15, 0, i * 5), new Vector3(0.5f, 4, 0.5f));
        PhysicsScene.Sphere("Ball", new Vector3(0, 3, 10), 0.5f, body: true);

        scene.Run(3);
        // The ball is the one proxy still active; the road and the twenty trees have dropped out.
        Assert.Equal(1, PhysicsSystem.Instance.ActiveProxyCount);

        // Moving a static collider places it again without waking its shapes for good.
        var tree = GameObject.Find("Tree")!;
        tree.Transform.Position += Vector3.UnitX;
        scene.Run(3);
        Assert.Equal(1, PhysicsSystem.Instance.ActiveProxyCount);
    }
}
