using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking along +z, 90 degrees up and down and across, clipping at 1 and 100.
    private static readonly Frustum View = new(Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity) * Camera.ProjectionMatrix(90f, 1f, 1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 0.2f, 0.5f, false)]   // before the near plane
    [InlineData(0f, 0f, 0.8f, 0.5f, true)]    // reaches past the near plane
    [InlineData(0f, 0f, 120f, 5f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 98f, 5f, true)]
    [InlineData(13f, 0f, 10f, 1f, false)]     // right of the 45 degree edge
    [InlineData(10.5f, 0f, 10f, 1f, true)]    // straddles it
    [InlineData(0f, -13f, 10f, 1f, false)]    // below
    [InlineData(0f, 10.5f, 10f, 1f, true)]
    public void Boxes_are_kept_when_they_touch_the_view(float x, float y, float z, float halfSize, bool expected)
    {
        Assert.Equal(expected, View.Intersects(new Vector3(x, y, z), new Vector3(halfSize)));
    }

    [Fact]
    public void World_bounds_of_a_turned_and_scaled_box_enclose_its_corners()
    {
        var min = new Vector3(-1f, 0f, -2f);
        var max = new Vector3(1f, 3f, 2f);
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(EngineMath.Euler(20f, 35f, 10f))
                * Matrix4x4.CreateTranslation(5f, -1f, 7f);
        Frustum.TransformBounds(min, max, m, out var center, out var extents);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var world = Vector3.Transform(corner, m);
            var d = Vector3.Abs(world - center) - extents;
            Assert.True(d.X <= 1e-4f && d.Y <= 1e-4f && d.Z <= 1e-4f, $"corner {world} outside {center} ± {extents}");
        }
        // And the box is tight on each axis for an unrotated move.
        Frustum.TransformBounds(min, max, Matrix4x4.CreateTranslation(1f, 2f, 3f), out center, out extents);
        Assert.Equal(new Vector3(1f, 3.5f, 3f), center);
        Assert.Equal(new Vector3(1f, 1.5f, 2f), extents);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]       // inside
    [InlineData(3f, 0f, 0f, 4f)]       // 2 beyond the face
    [InlineData(3f, 3f, 0f, 8f)]       // beyond an edge
    public void Distance_to_a_box_is_measured_to_its_nearest_point(float x, float y, float z, float expectedSquared)
    {
        Assert.Equal(expectedSquared, Frustum.DistanceSquaredToBox(new Vector3(x, y, z), Vector3.Zero, Vector3.One), 4);
    }
}
