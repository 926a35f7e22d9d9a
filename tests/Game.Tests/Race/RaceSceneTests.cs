/*
 * Loads the real race scene in a headless host and checks the objects it leaves behind. LoadRace()
 * sets up resources, preferences and the build list, loads the scene and runs one frame; the tests
 * then find their objects through the static Instance properties and EngineObject.FindFirst. The
 * last test goes on from a won race, through the course built ahead for the next level, to the
 * reload that uses it.
 */
using Powderline.Content.Course;
using Powderline.Content.Race;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class RaceSceneTests : TemplateHooksScope
{
    private static HeadlessHost LoadRace()
    {
        ContentResources.Root = "";
        var host = new HeadlessHost(0.02, 3);
        // In-memory preferences have to be in place before the load, so the scene starts at level
        // 1 and not at a level stored by an earlier run.
        Preferences.UseInMemory();
        // The empty Boot scene fills the slot ahead of the race, so that RaceScene.BuildIndex
        // points at the race definition.
        SceneManager.SetBuildList(new SceneDefinition("Boot", _ => { }), RaceScene.Definition);
        host.Load(RaceScene.BuildIndex);
        host.RunFrame();
        return host;
    }

    [Fact]
    public void The_race_scene_sets_up_a_race_on_a_shipped_course_with_every_behaviour_wired()
    {
        LoadRace();
        var game = GameController.Instance;

        Assert.Equal("Race", SceneManager.ActiveScene.Name);
        Assert.Equal(CourseConstants.StartingPoint, game.StartingPoint);
        Assert.NotNull(game.Road);
        // The road must be long enough to leave the minimum racing distance after the starting
        // point.
        Assert.True(game.RoadLenght > CourseConstants.StartingPoint + CourseConstants.MinStartToFinish);
        Assert.Equal(1, GameSettings.Instance.current_level);

        var player = game.PlayerSkier!;
        Assert.True(player.CompareTag("Player"));
        Assert.NotNull(player.rightssC);
        Assert.NotNull(player.leftSsc);
        Assert.NotEmpty(player.rightssC!.SnowParticles);
        Assert.NotNull(player.rightssC.RefPosition);
        Assert.NotNull(player.skierModel);
        foreach (var group in new[] { player.part1, player.part2, player.part3, player.part4, player.part5, player.part6, player.part7 })
            Assert.NotEmpty(group);
        // Parts are numbered from 1 and materials from 0, so part4 wears Materials[3]. Assert.Same
        // demands the skin's own material object, not an equal copy.
        Assert.Same(game.Config!.playerSkins[0].Materials[3], player.part4[0].Material);

        var field = GeneralAIController.Instance.AISkiers;
        // Twelve opponents and the player make a field of 13, the range that finishing places are
        // drawn from.
        Assert.Equal(12, field.Count);
        Assert.All(field, ai => Assert.True(ai.CompareTag("AISkier") && ai.Meshes.Count > 0 && ai.rightssC is not null));

        var rig = EngineObject.FindFirst<LevelRig>()!;
        Assert.All(rig.Obstacles, o => Assert.NotNull(o.GetComponent<ObstacleController>()!.anim));
        Assert.All(rig.Bushes, b => Assert.NotNull(b.GetComponent<BushController>()));
        Assert.NotNull(rig.FinishLine.GetComponent<FinishLineController>());
        Assert.True(rig.FinishLine.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void The_race_scene_carries_the_managers_the_camera_the_light_and_the_screens()
    {
        LoadRace();

        Assert.NotNull(EngineObject.FindFirst<InputMenager>());
        Assert.NotNull(EngineObject.FindFirst<Vibrator>());
        Assert.NotNull(EngineObject.FindFirst<PlayerConfig>());
        Assert.NotNull(EngineObject.FindFirst<Insta>());
        Assert.NotNull(EngineObject.FindFirst<UIController>()!.startScreenUi);
        Assert.NotNull(EngineObject.FindFirst<DirectionalLight>());
        var camera = CameraController.Instance;
        Assert.Equal(RaceCamera.BackFactor, camera.BackFactor);
        // The sign runs against intuition: a negative CamUpFactor puts the camera above the skier.
        Assert.True(camera.CamUpFactor < 0f, "the camera is above the skier");
        Assert.False(camera.confetti!.ActiveSelf);
        Assert.Same(GameController.Instance.PlayerSkier!.Transform, camera.FollowedPlayer);
        Assert.Equal(90f, camera.GetComponent<Camera>()!.FocalLength);
    }

    [Fact]
    public void Once_a_race_is_won_the_next_level_course_is_built_ahead_and_the_reload_takes_it()
    {
        var host = LoadRace();
        var old = GameController.Instance;
        // Nothing may be prepared while the race is still on; only the completed race below sets
        // it off.
        Assert.Null(EngineObject.FindFirst<NextCourseAhead>()!.Preparing);

        LevelGeometry.ForgetKept(); // earlier tests may have left the next level's course behind
        // BuiltCount is a running total shared by the whole process, so it is compared with an
        // earlier reading and not with a fixed number.
        var builtBefore = LevelGeometry.BuiltCount;
        GameSettings.Instance.AdvanceLevel(); // as a win does, before the race counts as over
        old.isGameCompleted = true;
        host.RunFrame();
        var preparing = EngineObject.FindFirst<NextCourseAhead>()!.Preparing;
        Assert.NotNull(preparing);
        // No frame runs during this wait, so the build has to finish without help from the frame
        // loop.
        Assert.True(SpinWait.SpinUntil(() => LevelGeometry.BuiltCount > builtBefore, TimeSpan.FromMinutes(1)),
            $"no course was built ahead (preparation {preparing.Status})");
        var built = LevelGeometry.BuiltCount;

        old.RestartGame();
        // Both conditions are needed: until the reload happens, Instance is still the old
        // controller, which has a PlayerSkier too. The limit of 300 frames turns a reload that
        // never comes into a failure.
        Assert.True(host.RunUntil(() => !EngineObject.IsAlive(old) && GameController.Instance is { PlayerSkier: not null }, 300));
        Assert.Equal(2, GameSettings.Instance.current_level);
        Assert.Equal(built, LevelGeometry.BuiltCount); // the reload built no course of its own
    }
}
