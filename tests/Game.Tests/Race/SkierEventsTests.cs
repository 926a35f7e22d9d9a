/*
 * Checks what ramps, a tree, an obstacle and a chosen skin do to the skier, using races built on
 * generated straight courses. A test loads a race, usually starts it, and then either queues work
 * into single physics steps or runs the host until an awaited state appears. The recording haptics
 * device is the main witness: medium impacts count steps of ramp contact, while success and
 * failure pulses mark take-off, landing and crash. Gauge, body and animator state are then read
 * from the same skier.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Physics;
using Powderline.Engine.Platform.Haptics;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class SkierEventsTests
{
    /// <summary>A flat box tagged "Ramp" on the road from <paramref name="from"/> to <paramref name="from"/> + <paramref name="length"/>; its far end stands above the falling road.</summary>
    private static void Ramp(GameObject course, float from, float length)
    {
        // For a ramp from 200 over 30 units the top lies at -20 - 0.05 = -20.05. The box is level,
        // while the road falls to -23 at 230, so the far edge ends 2.95 units above the snow and
        // the skier loses the ground there.
        var top = TestCourse.Centre(from).Y - 0.05f; // its near end just under the snow: the skier runs onto it
        var ramp = new GameObject("ramp", course.Transform) { Tag = RaceNames.RampTag };
        ramp.Transform.Position = new Vector3(-(from + length / 2f), top - 0.5f, 0f);
        // The full road width of 24 units keeps the skier from passing beside the ramp.
        ramp.AddComponent<BoxCollider>().Size = new Vector3(length, 1f, 2f * TestCourse.HalfWidth);
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.48f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.6f, false)]
    public void Losing_the_ground_takes_off_only_within_half_a_second_of_the_last_ramp_contact(float after, bool takesOff)
    {
        var race = TestRace.Load().Start();
        var skier = race.Player;
        var rampTime = 0f;
        // Ramp contact is simulated by writing the time directly, read inside a step so that it is
        // on the same clock as the later loss of the ground.
        race.World.InStep(() => skier.LastRampTime = rampTime = GameTime.Time);
        // Rounding matters because a float quotient such as 0.48 / 0.02 can land just below 24,
        // and a bare cast would then drop a step.
        var steps = (int)MathF.Round(after / 0.02f);
        // The ramp step counts as step 0 and the lift below is the last one, so only steps - 1
        // idle steps go between: 0.4 s gives 20 steps, 19 of them idle.
        for (var i = 1; i < steps; i++) race.World.InStep(() => { });
        var lostGroundAt = 0f;

        // Lift the skier into the air just before its own step: that step finds no ground below it.
        race.World.InStep(() =>
        {
            lostGroundAt = GameTime.Time;
            skier.Transform.Position += 40f * Vector3.UnitY;
        });

        Assert.Equal(after, lostGroundAt - rampTime, 0.001f);
        // The limit is exclusive: 0.48 s, the last whole step before half a second, still takes
        // off, and 0.5 s does not.
        Assert.Equal(takesOff ? SkierStates.Jump : SkierStates.SkiingOnRoad, skier.skierState);
        Assert.Equal(takesOff ? 1 : 0, race.World.Haptics.Count(HapticKind.Success));
        Assert.Equal(takesOff ? "Fly" : "Slope", skier.GetComponent<Animator>()!.CurrentState);
        if (takesOff)
        {
            // The upward throw is carried by the body's velocity alone; the steering vector stays
            // flat during the jump.
            Assert.Equal(0f, skier.speedVector.Y);
            Assert.True(skier.Body!.Velocity.Y > 5f, $"thrown up at {skier.Body.Velocity.Y}");
        }

        race.World.Frames(5); // still in the air: a late loss of the ground never becomes a take-off
        Assert.Equal(takesOff ? SkierStates.Jump : SkierStates.SkiingOnRoad, skier.skierState);
    }

    [Fact]
    public void A_ramp_adds_nine_points_per_step_of_contact_then_throws_the_skier_and_the_landing_fills_the_gauge()
    {
        var config = TestCourse.Config(decorate: course => Ramp(course, 200f, 30f));
        var race = TestRace.Load(config, startingPoint: 150f).Start();
        var skier = race.Player;

        // The start at 150 leaves 50 units of run-up before the first contact with the ramp.
        Assert.True(race.World.Host.RunUntil(() => race.World.Haptics.Count(HapticKind.MediumImpact) > 0, 500));
        var onRamp = race.World.Haptics.Count(HapticKind.MediumImpact);
        Assert.True(race.World.Host.RunUntil(() => skier.skierState == SkierStates.Jump, 300), "took off");
        var rampSteps = race.World.Haptics.Count(HapticKind.MediumImpact);
        Assert.True(rampSteps > onRamp + 10, $"ramp steps {rampSteps}");
        Assert.True(skier.Body!.Velocity.Y > 5f);
        Assert.True(GameTime.Time - skier.LastRampTime < 0.5f);

        Assert.True(race.World.Host.RunUntil(() => skier.skierState == SkierStates.SkiingOnRoad, 300), "landed");
        Assert.Equal(100f, skier.speedLogic.speedPoint);
        // One success pulse comes from the take-off and the second from the landing.
        Assert.Equal(2, race.World.Haptics.Count(HapticKind.Success));
        Assert.Equal(0f, skier.speedVector.Y);
    }

    [Fact]
    public void Three_steps_resting_on_a_ramp_add_twenty_seven_points()
    {
        var race = TestRace.Load(extra: _ =>
        {
            var ramp = new GameObject("ramp") { Tag = RaceNames.RampTag };
            // The box is 1 unit high and centred at -0.5, so its top face is at height 0. It lies
            // far to the side of the road, whose half width is 12, and the race is never started.
            ramp.Transform.Position = new Vector3(500f, -0.5f, 500f);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        });
        var skier = race.Player;
        skier.Transform.Position = new Vector3(500f, 1f, 500f);
        Assert.True(race.World.Host.RunUntil(() => race.World.Haptics.Count(HapticKind.MediumImpact) == 1, 20));
        // The baseline is read after the first contact has already scored. Three more frames, with
        // one physics step each, therefore bring the impacts to 4 but add only 3 × 9 = 27 points.
        var start = skier.speedLogic.speedPoint;

        race.World.Frames(3);

        Assert.Equal(4, race.World.Haptics.Count(HapticKind.MediumImpact));
        Assert.Equal(start + 27f, skier.speedLogic.speedPoint, 0.001f);
    }

    [Fact]
    public void A_tree_ends_the_race_and_the_skier_stays_where_it_crashed()
    {
        var config = TestCourse.Config(decorate: course =>
            TestCourse.Box("tree", RaceNames.TreeTag, 90f, 0f, new Vector3(1f, 8f, 1f), trigger: false).Transform.SetParent(course.Transform));
        var race = TestRace.Load(config).Start();
        var skier = race.Player;

        Assert.True(race.World.Host.RunUntil(() => skier.skierState == SkierStates.Dead, 300), "crashed");
        var where = skier.Transform.Position;
        Assert.True(skier.Body!.IsKinematic);
        Assert.Equal(Vector3.Zero, skier.Body.Velocity);
        // A zero coefficient scales both speed bounds to zero, which is why the update further
        // down yields no speed whatever the gauge holds.
        Assert.Equal(0f, skier.speedLogic.speedCoeff);
        Assert.Equal("CrashAnim", skier.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(1, race.World.Haptics.Count(HapticKind.Failure));
        Assert.True(race.Game.isGameCompleted);

        race.World.Seconds(1.5);
        Assert.True(Vector3.Distance(where, skier.Transform.Position) < 0.01f);
        skier.speedLogic.UpdateSpeedWithAcceleration(0f); // the next speed update of a crashed skier
        Assert.Equal(0f, skier.speedLogic.realSpeed);
        Assert.True(race.Game.ShownFailRate > 0);
    }

    [Fact]
    public void An_obstacle_drops_the_gauge_to_its_floor_and_the_race_goes_on()
    {
        var config = TestCourse.Config(decorate: course =>
        {
            // As a trigger the obstacle reports the hit without blocking the skier, so the race
            // can go on.
            var obstacle = TestCourse.Box("obstacle", RaceNames.ObstacleTag, 90f, 0f, new Vector3(3f, 3f, 6f), trigger: true);
            obstacle.Transform.SetParent(course.Transform);
            obstacle.AddComponent<ObstacleController>().anim = obstacle.AddComponent<Animator>();
        });
        var race = TestRace.Load(config).Start();
        var skier = race.Player;
        // The box is created inside the course's build callback, so its controller has to be
        // looked up in the loaded scene.
        var obstacle = EngineObject.FindFirst<ObstacleController>()!;
        race.World.Seconds(0.3);
        // Raising the gauge to 50 first makes the fall to the floor of 0.01 visible.
        skier.speedLogic.UpdateSpeedPoint(50f);

        Assert.True(race.World.Host.RunUntil(() => obstacle.LastHitTime > 0f, 200), "hit");

        Assert.Equal(0.01f, skier.speedLogic.speedPoint, 0.5f);
        Assert.Equal("drop", obstacle.anim!.CurrentState);
        Assert.Equal(SkierStates.SkiingOnRoad, skier.skierState);
        Assert.False(race.Game.isGameCompleted);
    }

    [Fact]
    public void Skins_paint_group_k_with_the_palettes_k_th_material_and_a_bad_index_paints_the_first()
    {
        var race = TestRace.Load();
        var skier = race.Player;

        // Part groups count from 1 and materials from 0, so part7 takes material 6 and part1 takes
        // material 0.
        skier.setPalette(2);
        Assert.Same(race.Config.playerSkins[2].Materials[6], skier.part7[0].Material);
        Assert.Same(race.Config.playerSkins[2].Materials[0], skier.part1[0].Material);

        // Only three skins exist, so index 9 falls back to skin 0; skin 2 was painted before,
        // which proves that the call repaints.
        skier.setPalette(9);
        Assert.Same(race.Config.playerSkins[0].Materials[3], skier.part4[0].Material);
    }

    [Fact]
    public void The_chosen_skin_is_painted_when_the_skier_is_placed()
    {
        // Skin 1 is chosen because skin 0 is also the fallback and would pass even if the stored
        // choice were ignored.
        var race = TestRace.Load(extra: _ => Powderline.Engine.Storage.ObscuredPrefs.SetInt("chosenItem", 1));

        Assert.Same(race.Config.playerSkins[1].Materials[4], race.Player.part5[0].Material);
    }
}
