/*
 * Builds colliders in a fresh PhysicsScene and measures them with ray casts instead of inspecting
 * the shapes. No test runs a step before casting, so the queries have to see colliders and
 * settings changed just before them.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

/// <summary>Shapes built from collider settings, seen through ray casts from +x, +y and +z toward the origin.</summary>
public sealed class ShapeTests
{
    /// <summary>
    /// Gives the coordinate where each ray meets a surface: a hit 8.5 along a ray from 10 reads
    /// 1.5. An axis whose ray misses stays NaN, which fails any comparison with an expected number.
    /// </summary>
    private static Vector3 Distances()
    {
        var d = new Vector3(float.NaN);
        if (Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var x)) d.X = 10f - x.Distance;
        if (Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var y)) d.Y = 10f - y.Distance;
        if (Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var z)) d.Z = 10f - z.Distance;
        return d;
    }

    [Theory]
    // direction, expected reach along x, y, z (radius 0.5, height 3)
    [InlineData(0, 1.5f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1.5f)]
    public void Capsules_lie_along_their_direction(int direction, float x, float y, float z)
    {
        _ = new PhysicsScene();
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        // Height includes the round ends, so the reach along the axis is half of it, 1.5.
        capsule.Height = 3f;
        capsule.Direction = direction;

        var d = Distances();

        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.Equal(z, d.Z, 3);
    }

    [Fact]
    public void Centres_turns_and_scales_combine()
    {
        _ = new PhysicsScene();
        var go = new GameObject("Sphere");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +x points to world -z
        var sphere = go.AddComponent<SphereCollider>();
        // The scale doubles this to a radius of 1, so the sphere spans z 1 to 3 and the ray from
        // +z stops at 3.
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(-1, 0, 0); // two units toward world +z after scale and turn

        var d = Distances();

        Assert.Equal(3f, d.Z, 3);
        Assert.True(float.IsNaN(d.X), "the sphere sits at z = 2, off the x axis");
        // Aimed through the centre at z = 2, this ray meets the surface at x = 1, 9 units from its
        // start.
        Assert.True(Physics.Raycast(new Vector3(10, 0, 2), -Vector3.UnitX, out var side));
        Assert.Equal(9f, side.Distance, 3);
    }

    [Fact]
    public void Convex_colliders_take_the_hull_of_their_points()
    {
        _ = new PhysicsScene();
        var hull = new GameObject("Hull").AddComponent<ConvexCollider>();
        // A unit cube's corners plus an inner point that must not matter.
        var points = new List<Vector3> { Vector3.Zero };
        // The three low bits of i choose the sign on x, y and z: i = 5 (binary 101) gives (0.5,
        // -0.5, 0.5).
        for (var i = 0; i < 8; i++) points.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        hull.Points = [.. points];

        var d = Distances();

        Assert.Equal(new Vector3(0.5f), d);
    }

    [Fact]
    public void Flat_point_sets_make_no_shape_and_say_so()
    {
        _ = new PhysicsScene();
        // Capturing starts before the collider exists, so a warning is caught whenever the shape
        // is attempted.
        using var log = new Diagnostics.LogCapture();
        var hull = new GameObject("Hull").AddComponent<ConvexCollider>();
        hull.Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0 }];

        // The points are the corners of a unit square at y = 0 and the ray goes down inside it, so
        // a flat shape would be hit.
        Assert.False(Physics.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, out _));
        Assert.True(log.Contains("ConvexCollider", Diagnostics.LogLevel.Warning));
    }
}
