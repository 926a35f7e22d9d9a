/*
 * Puts the computer skier through weaving, the start, being moved, a jump and the end of a race,
 * checking its speed gauge, body and road fraction. The tests load their own race with
 * TestRace.Load and take a skier from the field, except the threshold test, which instantiates the
 * template. Calling initializeForRoad before Start imposes a chosen weaving type or coefficient.
 * The world is then stepped by frames or seconds and the skier's state is read back.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Physics;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class AISkierTests
{
    /// <summary>Lateral offset right of the centre line on the straight test road (right is +z there).</summary>
    private static float Offset(AIController ai) => ai.Transform.Position.Z;

    /// <summary>
    /// Types 7 and -1 expect the same -2 to 2 band as type 0, so a type outside 0 to 3 falls back
    /// to the full width instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, -2f, 2f)]
    [InlineData(1, 0f, 2f)]
    [InlineData(2, -2f, 0f)]
    [InlineData(3, -1f, 1f)]
    [InlineData(7, -2f, 2f)]
    [InlineData(-1, -2f, 2f)]
    public void The_weaving_type_sets_the_thresholds(int type, float min, float max)
    {
        var race = TestRace.Load();
        var ai = race.Config.AITemplate.Instantiate<AIController>()!;

        ai.initializeForRoad(race.Game.Road!, 200f, type, 1f);

        Assert.Equal(min, ai.MinSignedDistance);
        Assert.Equal(max, ai.MaxSignedDistance);
    }

    /// <summary>
    /// These bands mirror the signed thresholds: type 2 has thresholds -2 to 0 but weaves at
    /// offsets 0 to 2. Signed distance therefore grows to the left, while Offset grows to the
    /// right.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 2f)]
    [InlineData(1, -2f, 0f)]
    [InlineData(3, -1f, 1f)]
    public void A_skier_weaves_inside_its_band_starting_to_the_right(int type, float low, float high)
    {
        var race = TestRace.Load(TestCourse.Config(length: 1500f));
        var ai = race.Field.AISkiers[11];
        ai.initializeForRoad(race.Game.Road!, 400f, type, 1f);
        Assert.InRange(ai.Swing, 0.1f, 0.4f); // the first swing goes to the right
        race.Start();
        var offsets = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            race.World.Frames(1);
            offsets.Add(Offset(ai));
        }

        Assert.InRange(offsets.Max(), high - 0.3f, high + 0.3f);
        Assert.InRange(offsets.Min(), low - 0.3f, low + 0.3f);
        var turns = 0;
        // A turn is a change of sign between two successive steps, so it takes three samples:
        // offsets 0, 0.5, 0.4 step up and then down and count as one turn.
        for (var i = 2; i < offsets.Count; i++)
            if (Math.Sign(offsets[i] - offsets[i - 1]) != Math.Sign(offsets[i - 1] - offsets[i - 2])) turns++;
        Assert.True(turns >= 3, $"turns {turns}");
    }

    [Fact]
    public void At_the_start_the_skier_takes_its_coefficient_and_the_lowest_gauge()
    {
        var race = TestRace.Load();
        ObscuredPrefs.SetFloat("winStreakCoeff", 0.6f);
        var ai = race.Field.AISkiers[3];
        // The coefficient was stored after the race had loaded, so the skier must be initialised
        // again to take 0.6.
        ai.initializeForRoad(race.Game.Road!, 200f, 0, GameSettings.Instance.winStreakCoef);
        Assert.True(ai.Body!.IsKinematic);

        race.Start();

        Assert.False(ai.Body.IsKinematic);
        // With coefficient 0.6 the limits are 16 x 0.6 = 9.6 and 30 x 0.6 = 18.
        Assert.Equal(9.6f, ai.speedLogic.minRealSpeed, 0.0001f);
        Assert.Equal(18f, ai.speedLogic.maxRealSpeed, 0.0001f);
        Assert.InRange(ai.speedLogic.speedPoint, 0.01f, 2f);
    }

    [Fact]
    public void A_skier_placed_behind_the_player_runs_at_the_top_speed_of_its_new_coefficient()
    {
        var race = TestRace.Load().Start();
        race.World.Seconds(0.5);
        var ai = race.Field.AISkiers[5];

        ai.placeBehindPlayer(0.1f, 1f);
        var coefficient = ai.speedLogic.speedCoeff;
        race.World.Frames(1);

        Assert.InRange(coefficient, 0.8f, 1.15f);
        // A full gauge runs at 30 times the coefficient, so a draw of 0.9 must give 27 after one
        // frame.
        Assert.Equal(30f * coefficient, ai.speedLogic.realSpeed, 0.001f);
        Assert.Equal(0.1, race.Game.Road!.Project(ai.Transform.Position), 2);
    }

    [Fact]
    public void A_drop_of_the_ground_throws_the_skier_up_with_a_full_gauge_and_the_landing_gives_nothing()
    {
        // A level shelf over the falling road: at its far end the road lies 4 units below.
        var config = TestCourse.Config(length: 800f, decorate: course =>
        {
            var top = TestCourse.Centre(300f).Y - 0.05f;
            var shelf = new GameObject("shelf", course.Transform);
            // The box is 1 high and 40 long: a centre 0.5 below top puts its upper face at top,
            // and it spans x from -300 to -340.
            shelf.Transform.Position = new Vector3(-320f, top - 0.5f, 0f);
            shelf.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 24f);
        });
        var race = TestRace.Load(config).Start();
        var ai = race.Field.AISkiers[11]; // starts at 260, the last of the file
        Assert.True(race.World.Host.RunUntil(() => !ai.isJumping && ai.percent > 0, 30));
        ai.speedLogic.UpdateSpeedPoint(20f);
        var velocityBefore = 0f;

        // The condition keeps the last vertical speed seen on the ground, so the difference
        // checked below is the kick of the take-off without the speed the skier already had.
        Assert.True(race.World.Host.RunUntil(() =>
        {
            if (!ai.isJumping) velocityBefore = ai.Body!.Velocity.Y;
            return ai.isJumping;
        }, 600), "took off");
        Assert.True(ai.Body!.Velocity.Y - velocityBefore > 12f);
        Assert.Equal(100f, ai.speedLogic.speedPoint);
        Assert.False(ai.Body.UseGravity);
        Assert.False(ai.rightssC!.isOn);

        // Taken down from the full 100 in mid-air, since a bonus on landing could not be seen on a
        // gauge that is already full.
        ai.speedLogic.UpdateSpeedPoint(60f);
        Assert.True(race.World.Host.RunUntil(() => !ai.isJumping, 300), "landed");
        Assert.True(ai.Body.UseGravity);
        Assert.True(ai.rightssC.isOn);
        Assert.InRange(ai.speedLogic.speedPoint, 55f, 60f);
    }

    [Fact]
    public void Once_the_race_is_over_the_field_is_no_longer_driven()
    {
        var race = TestRace.Load().Start();
        race.World.Seconds(0.5);
        race.Game.playerCrossedLine();
        var ai = race.Field.AISkiers[0];
        var percent = ai.percent;

        race.World.Seconds(0.5);

        Assert.Equal(percent, ai.percent);
    }
}
