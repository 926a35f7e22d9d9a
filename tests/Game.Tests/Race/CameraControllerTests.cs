/*
 * Checks the camera's position and angles relative to the player's skier, and the confetti switch.
 * Scene builds a world holding a skier and a camera, steps one frame so that the controller has
 * placed itself, and hands back the world and both objects. Tests that move the skier or change
 * the factors must step another frame before they read the camera.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class CameraControllerTests
{
    private static (RaceWorld World, Transform Player, CameraController Camera) Scene(Vector3 facing)
    {
        Transform? player = null;
        CameraController? controller = null;
        var world = RaceWorld.Create().LoadManagers(_ =>
        {
            // Nothing here passes the skier to the controller; the tag is the link between them,
            // so it has to be set.
            var skier = new GameObject("skier") { Tag = RaceNames.PlayerTag };
            skier.Transform.Position = new Vector3(0f, 10f, 0f);
            skier.Transform.Forward = facing;
            player = skier.Transform;
            var camera = new GameObject("camera");
            camera.AddComponent<Camera>();
            controller = camera.AddComponent<CameraController>();
        });
        world.Frames(1);
        return (world, player!, controller!);
    }

    [Fact]
    public void The_camera_sits_behind_the_skier_along_its_heading_with_a_33_degree_pitch()
    {
        var (_, _, camera) = Scene(-Vector3.UnitX);

        var euler = camera.Transform.EulerAngles;
        // The skier stands at (0, 10, 0) facing -x, so 7 units back is x = 7, and the camera sits
        // 4 below the skier's height at y = 6.
        Assert.True(Vector3.Distance(new Vector3(7f, 6f, 0f), camera.Transform.Position) < 1e-4f);
        Assert.Equal(270f, euler.Y, 0.01f);
        Assert.Equal(33f, euler.X, 0.01f);
        // Euler angles wrap at 360, so a roll of almost zero may read as just under 360.
        Assert.True(euler.Z < 0.01f || euler.Z > 359.99f);
        Assert.Equal(90f, camera.GetComponent<Camera>()!.FocalLength);
    }

    [Fact]
    public void A_pitched_skier_brings_the_camera_closer_by_the_cosine_of_the_pitch()
    {
        var (_, _, camera) = Scene(new Vector3(-MathF.Cos(MathF.PI / 6f), -0.5f, 0f));

        // The distance follows the horizontal part of the heading: cos 30° is about 0.866, and 7 x
        // 0.866 = 6.06.
        Assert.Equal(7f * MathF.Cos(MathF.PI / 6f), camera.Transform.Position.X, 0.001f);
        Assert.Equal(6.06f, camera.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void The_camera_follows_every_frame_and_a_negative_up_factor_lifts_it_above_the_skier()
    {
        var (world, player, camera) = Scene(-Vector3.UnitX);
        camera.CamUpFactor = -20f;
        camera.BackFactor = 30f;

        player.Position = new Vector3(-50f, 0f, 5f);
        player.Forward = new Vector3(0f, 0f, -1f);
        world.Frames(1);

        // Facing -z puts the camera on the +z side: z = 5 + 30 = 35, and the factor of -20 raises
        // y from 0 to 20.
        Assert.True(Vector3.Distance(new Vector3(-50f, 20f, 35f), camera.Transform.Position) < 1e-3f);
        Assert.Equal(180f, camera.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Confetti_stays_on_once_blasted()
    {
        var (_, _, camera) = Scene(-Vector3.UnitX);
        var confetti = new GameObject("confetti");
        confetti.SetActive(false);
        camera.confetti = confetti;

        camera.blastConfetti();
        // The second call would switch the confetti off again if the method toggled it.
        camera.blastConfetti();

        Assert.True(confetti.ActiveSelf);
    }
}
