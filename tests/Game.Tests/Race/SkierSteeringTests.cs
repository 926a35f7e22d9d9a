/*
 * Checks how finger movement becomes a turn of the skier's speed vector, and how placement, the
 * road limit, trails and the lean animation behave. Some tests call RotatePlayer directly after
 * fixing the frame length; others move the host's pointer and let frames carry the input through.
 * Headings are in degrees, with 270 pointing down the course toward minus x. A pointer test needs
 * one frame between Down and MoveTo, so that the press is registered before the drag is measured.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class SkierSteeringTests
{
    /// <summary>
    /// Heading 0 is +z and 90 is +x, so 270 gives (-20, 0, 0) up to rounding. The fixed length of
    /// 20 lets a test see whether a turn changes the speed.
    /// </summary>
    private static Vector3 FromHeading(float degrees)
    {
        var r = degrees * EngineMath.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 20f;
    }

    /// <summary>
    /// At 1/60 s a rate turns by 12.5° × rate, so 0.4 gives 5°. A turn is accepted only if the
    /// result stays between 180° and 360°: 181 - 2.5 = 178.5 and 359 + 2.5 = 361.5 are refused,
    /// while 182 - 1.25 = 180.75 passes.
    /// </summary>
    [Theory]
    [InlineData(270f, 0.4f, true, 275f)]
    [InlineData(270f, -0.4f, true, 265f)]
    [InlineData(181f, -0.2f, false, 181f)]
    [InlineData(359f, 0.2f, false, 359f)]
    [InlineData(182f, -0.1f, true, 180.75f)]
    public void Steering_turns_within_the_half_plane_of_headings_toward_minus_x(float heading, float rate, bool accepted, float after)
    {
        var race = TestRace.Load().Start();
        race.World.Host.FrameSeconds = 1.0 / 60.0; // the frame the tuned angle is for
        // One frame has to run at the new length before RotatePlayer is called from outside the
        // loop, because the turn is scaled by the frame's duration.
        race.World.Frames(1);
        var skier = race.Player;
        skier.RotatePlayer(0.05f); // a previous accepted rate
        // Setting the vector discards the small turn made by the priming call, so the case starts
        // at its exact heading.
        skier.speedVector = FromHeading(heading);

        skier.RotatePlayer(rate);

        Assert.Equal(after, EngineMath.Heading(skier.speedVector), 0.01f);
        // A refused turn leaves the earlier rate of 0.05 in place as well as the heading.
        Assert.Equal(accepted ? rate : 0.05f, skier.SteeringRate);
        Assert.Equal(20f, skier.speedVector.Length(), 0.001f);
    }

    [Fact]
    public void A_held_finger_keeps_turning_and_a_release_clears_the_steering_and_its_brake()
    {
        var race = TestRace.Load().Start();
        var pointer = race.World.Host.Pointer;
        var before = EngineMath.Heading(race.Player.speedVector);

        pointer.Down(270f, 500f);
        race.World.Frames(1);
        pointer.MoveTo(324f, 500f); // 0.1 of the screen to the right: 1.25° per 1/60 s, 1.5° per 0.02 s frame
        race.World.Frames(4);
        var turned = EngineMath.Heading(race.Player.speedVector) - before;
        Assert.Equal(0.1f, race.Player.SteeringRate, 0.0001f);
        // Four frames of 1.5° each. The finger doesn't move after the first of them, so the turn
        // follows its offset from the press point and not its movement per frame.
        Assert.Equal(6f, turned, 0.3f);

        pointer.Up();
        race.World.Frames(1);
        Assert.Equal(0f, race.Player.SteeringRate);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    [InlineData(50)]
    public void A_held_finger_turns_the_skier_by_the_same_angle_per_second_at_any_frame_rate(int framesPerSecond)
    {
        var race = TestRace.Load().Start();
        race.World.Host.FrameSeconds = 1.0 / framesPerSecond;
        var pointer = race.World.Host.Pointer;
        pointer.Down(270f, 500f);
        race.World.Frames(1);
        // Half a second then gives 18.75°, ending near 288.75° and well inside the accepted
        // headings. The frame rates are all even, so halving them loses no frame.
        pointer.MoveTo(297f, 500f); // 0.05 of the screen: 12.5° × 0.05 per 1/60 s, 37.5° a second
        var before = EngineMath.Heading(race.Player.speedVector);

        race.World.Frames(framesPerSecond / 2);

        var turned = EngineMath.Heading(race.Player.speedVector) - before;
        Assert.Equal(18.75f, turned, 0.05f);
    }

    [Fact]
    public void A_60_fps_frame_turns_by_exactly_the_tuned_angle()
    {
        var race = TestRace.Load().Start();
        race.World.Host.FrameSeconds = 1.0 / 60.0;
        race.World.Frames(1);
        var skier = race.Player;
        var before = skier.speedVector;

        skier.RotatePlayer(0.1f);

        var angle = PlayerConfig.Instance.JumpRotationConstant * 0.1f;
        // The vectors are compared without tolerance, so the frame-rate scaling must come to
        // exactly 1 at 1/60 s.
        Assert.Equal(RaceMath.RotateAboutUp(before, angle), skier.speedVector);
    }

    [Fact]
    public void A_swipe_before_the_countdown_ends_changes_nothing()
    {
        var race = TestRace.Load();
        var pointer = race.World.Host.Pointer;
        race.Game.StartButtonPressed();
        var before = race.Player.speedVector;

        pointer.Down(100f, 500f);
        race.World.Frames(1);
        pointer.MoveTo(500f, 500f);
        // The wait stays within the countdown, so the wide swipe is held throughout it without
        // touching heading or rate.
        race.World.Seconds(2.5);

        Assert.Equal(before, race.Player.speedVector);
        Assert.Equal(0f, race.Player.SteeringRate);
    }

    [Theory]
    [InlineData(8.99f, true)]
    [InlineData(9f, false)]
    [InlineData(12f, false)]
    public void The_skier_is_on_the_road_strictly_within_nine_units_of_the_road_point(float offset, bool onRoad)
    {
        var race = TestRace.Load();
        var skier = race.Player;

        // The offset runs along z, across the road. The mesh reaches 12 units to each side, so at
        // 9 the skier is still above snow yet no longer counts as on the road. No frame runs in
        // between, so the road sample stays the one measured from.
        skier.Transform.Position = skier.RoadSample.Position + offset * Vector3.UnitZ;

        Assert.Equal(onRoad, skier.isPlayerOnroad());
    }

    [Fact]
    public void Placement_puts_the_skier_on_the_road_surface_at_the_distance_as_a_fraction_of_the_length()
    {
        // A length of 2003 is no multiple of the 10-unit segments, so the last one is only 3 units
        // long. A fraction taken from the spline's point index would miss 0.25 here.
        var race = TestRace.Load(TestCourse.Config(length: 2003f));
        var length = race.Game.RoadLenght;

        race.Player.initializeForRoad(race.Game.Road!, length / 4f);

        Assert.Equal(0.25, race.Player.RoadSample.Percent, 6);
        // The skier is placed one unit above the sampled road point.
        var expected = race.Player.RoadSample.Position + Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, race.Player.Transform.Position) < 0.01f);
        Assert.Equal(270f, EngineMath.Heading(race.Player.Transform.Forward), 0.01f);
        Assert.True(race.Player.speedVector.Y < 0f); // the road's slope
    }

    /// <summary>
    /// The request only switches the trail: 0.05 hides it with time 0, while 0.1 and 7 both give
    /// the fixed 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.1f, true, 3f)]
    [InlineData(7f, true, 3f)]
    public void Trails_show_for_three_seconds_or_are_cleared_and_hidden(float request, bool shown, float time)
    {
        var race = TestRace.Load();
        var trail = race.Player.GetComponentInChildren<TrailRenderer>(includeInactive: true)!;

        race.Player.SetTrailTimes(request);

        Assert.Equal(shown, trail.GameObject.ActiveSelf);
        Assert.Equal(time, trail.Time);
    }

    [Fact]
    public void The_lean_settles_back_to_upright_once_the_skier_runs_straight()
    {
        var race = TestRace.Load().Start();
        var animator = race.Player.GetComponent<Animator>()!;
        var pointer = race.World.Host.Pointer;
        pointer.Down(270f, 500f);
        race.World.Frames(1);
        pointer.MoveTo(330f, 500f);
        race.World.Frames(10);
        pointer.Up();
        race.World.Frames(2);
        // An "Accdirection" of 0.5 is upright, so the lean is the distance from it. It is read two
        // frames after the release, before the value has settled back.
        var leaning = MathF.Abs(animator.GetFloat("Accdirection") - 0.5f);

        race.World.Frames(60);

        Assert.True(leaning > 0.01f, $"lean while turning {leaning}");
        Assert.Equal(0.5f, animator.GetFloat("Accdirection"), 0.01f);
        Assert.Equal("Slope", animator.CurrentState);
        Assert.Equal(race.Player.speedLogic.speedPoint / 100f, animator.GetFloat("Blend"), 0.0001f);
    }
}
