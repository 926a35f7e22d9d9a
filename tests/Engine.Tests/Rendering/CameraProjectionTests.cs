using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    /// <summary>Normalised device coordinates of a world point seen by a camera (x right, y up, z -1 near .. 1 far).</summary>
    private static Vector3 Ndc(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 world, float fov = 60f, float aspect = 1f)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f),
            Camera.ViewMatrix(cameraPosition, cameraRotation) * Camera.ProjectionMatrix(fov, aspect, 0.5f, 100f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // camera yaw, world point, expected sign of screen x, expected sign of screen y
    [InlineData(0f, 1f, 0f, 5f, 1, 0)]      // looking along +z, +x is on the right
    [InlineData(0f, -1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 0f, 1f, 5f, 0, 1)]      // +y is up
    [InlineData(90f, 5f, 0f, -1f, 1, 0)]    // looking along +x, the right is cross(up, +x) = -z
    [InlineData(180f, 1f, 0f, -5f, -1, 0)]  // looking back along -z, +x is on the left
    public void World_right_and_up_appear_right_and_up_on_screen(float yaw, float x, float y, float z, int sx, int sy)
    {
        var ndc = Ndc(Vector3.Zero, EngineMath.Euler(0f, yaw, 0f), new Vector3(x, y, z));
        Assert.Equal(sx, MathF.Abs(ndc.X) < 1e-4f ? 0 : MathF.Sign(ndc.X));
        Assert.Equal(sy, MathF.Abs(ndc.Y) < 1e-4f ? 0 : MathF.Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var near = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 0.5f));
        var far = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 100f));
        var behind = Vector4.Transform(new Vector4(0f, 0f, -1f, 1f), Camera.ProjectionMatrix(60f, 1f, 0.5f, 100f));
        Assert.Equal(-1f, near.Z, 4);
        Assert.Equal(1f, far.Z, 4);
        Assert.True(behind.W < 0f, "points behind the camera must have negative w");
    }

    [Fact]
    public void The_edge_of_the_view_is_at_half_the_field_of_view()
    {
        // 90 degrees vertically on a 2:1 screen: a point 45 degrees up is on the top edge, 63.4 degrees right on the right edge.
        var top = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 10f, 10f), fov: 90f, aspect: 2f);
        var right = Ndc(Vector3.Zero, Quaternion.Identity, new Vector3(20f, 0f, 10f), fov: 90f, aspect: 2f);
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
    }

    [Fact]
    public void A_pitched_and_placed_camera_looks_at_what_its_forward_points_to()
    {
        var position = new Vector3(3f, 10f, -4f);
        var rotation = EngineMath.Euler(33f, 270f, 0f);
        var target = position + Vector3.Transform(Vector3.UnitZ, rotation) * 20f;
        var ndc = Ndc(position, rotation, target);
        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
    }

    [Fact]
    public void The_camera_component_uses_its_lens_and_clip_planes()
    {
        var host = new Powderline.Engine.Hosting.HeadlessHost();
        Camera? camera = null;
        host.Load("camera", _ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            camera.FocalLength = 90f;
            camera.NearClip = 1f;
            camera.FarClip = 50f;
        });
        var aspect = 540f / 960f;
        var expected = Camera.ViewMatrix(Vector3.Zero, Quaternion.Identity)
                       * Camera.ProjectionMatrix(camera!.VerticalFieldOfView(aspect), aspect, 1f, 50f);
        Assert.Equal(expected, camera.GetViewMatrix() * camera.GetProjectionMatrix(aspect));
        // Portrait: the 36 mm gate width spans the screen width (22.6° across), so more shows above and below.
        var vertical = camera.VerticalFieldOfView(aspect);
        var horizontal = 2f * MathF.Atan(MathF.Tan(vertical * EngineMath.Deg2Rad / 2f) * aspect) * EngineMath.Rad2Deg;
        Assert.Equal(22.62f, horizontal, 2);
        Assert.Equal(39.15f, vertical, 2);
        // Landscape: the 24 mm gate height spans the screen height (15.2°); the width shows more at the sides.
        Assert.Equal(15.19f, camera.VerticalFieldOfView(16f / 9f), 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 1f)]
    public void Bad_aspect_and_clip_values_still_give_a_usable_projection(float aspect, float expectedAspect)
    {
        var m = Camera.ProjectionMatrix(60f, aspect, 0f, -5f);
        Assert.Equal(m.M22 / expectedAspect, m.M11, 4);
        Assert.False(float.IsNaN(m.M33) || float.IsInfinity(m.M33) || float.IsNaN(m.M43));
    }
}
