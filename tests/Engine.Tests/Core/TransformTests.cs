/*
 * Checks how world and local transform values are derived from each other, and the angle and
 * rounding helpers the rest of the engine leans on. The hierarchy tests build a host first, then
 * game objects, and read back world values after a local change or the reverse. The pure math
 * tests need no host. Vectors are compared through Near, by distance, because rotations leave
 * small rounding errors.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_values_follow_the_parent()
    {
        // Only the side effects of building the host matter, so the instance is discarded. The
        // objects are created after it.
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Parent faces +x after a 90° turn; the child one local unit ahead sits 2 units along +x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // The world offset from the parent is (0, 4, 0). The turn about y leaves it alone and the
        // scale of 2 halves it, giving a local y of 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values()
    {
        _ = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var c = new GameObject("c");
        c.Transform.Position = new Vector3(6, 1, 0);

        c.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(6, 1, 0), c.Transform.Position);
        Near(new Vector3(1, 1, 0), c.Transform.LocalPosition);

        // Without a parent the kept local (1, 1, 0) is the world position, so the object jumps
        // there from (6, 1, 0).
        c.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 1, 0), c.Transform.Position);
        Assert.Contains(c, SceneManager.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]     // +z → heading 0
    [InlineData(1f, 0f, 0f, 0f, 90f)]    // right of +z is +x
    [InlineData(0f, 0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 0f, 270f)]
    public void Headings_are_clockwise_from_above_starting_at_plus_z(float x, float y, float unused, float z, float heading)
    {
        _ = unused;
        Assert.Equal(heading, EngineMath.Heading(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void Right_of_a_direction_is_cross_of_up_and_direction()
    {
        _ = new HeadlessHost();
        var go = new GameObject("g");
        go.Transform.Forward = new Vector3(-1, 0, 0);
        Near(Vector3.Cross(Vector3.UnitY, go.Transform.Forward), go.Transform.Right);
        Near(new Vector3(0, 0, 1), go.Transform.Right);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(12.5f, 12)]
    [InlineData(37.5f, 38)]
    [InlineData(42.6f, 43)]
    [InlineData(-0.5f, 0)]
    public void Rounding_takes_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, EngineMath.RoundToInt(value));

    [Fact]
    public void Euler_angles_round_trip()
    {
        var q = EngineMath.Euler(20, 130, -15);
        var e = EngineMath.ToEuler(q);
        var back = EngineMath.Euler(e);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }
}
