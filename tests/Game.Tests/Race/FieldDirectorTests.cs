/*
 * Checks when the field director moves computer skiers up behind a leading player, and with what
 * coefficient. Tests of the pacing start from Held, which switches the race on by hand, and use
 * Put to set skiers at chosen distances along the road. The world must run after a Put, because
 * the director's progress values and its LastPacingTime change as frames pass. LastPacingTime
 * stays at 0 until the first move, which is how the tests tell that nothing was paced.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

/// <summary>
/// The director's pacing, in a race that is marked on without starting the skiers: the player waits in its start
/// state and the computer skiers are switched off, so positions and road fractions are only what the tests set.
/// </summary>
public sealed class FieldDirectorTests
{
    /// <summary>
    /// Stores the coefficient after loading, so the skiers keep the one they were set up with and
    /// only later moves use the new value.
    /// </summary>
    private static TestRace Held(float coefficient = 1f)
    {
        var race = TestRace.Load(TestCourse.Config(length: 1500f));
        ObscuredPrefs.SetFloat("winStreakCoeff", coefficient);
        race.Game.isGameOn = true;
        foreach (var ai in race.Field.AISkiers)
        {
            ai.Enabled = false;
            // A disabled skier no longer updates its road fraction, so it is set here from its
            // position.
            ai.percent = race.Game.Road!.Project(ai.Transform.Position);
        }
        return race;
    }

    /// <summary>
    /// Turns a distance into a fraction of the road and places the skier one unit above that point,
    /// shifted to the right by side. On a road of 1500 units, 600 is the fraction 0.4. A computer
    /// skier's fraction is set as well, since its own updates are off.
    /// </summary>
    private static void Put(Behaviour skier, TestRace race, float distance, float side = 0f)
    {
        var road = race.Game.Road!;
        var sample = road.Evaluate(distance / race.Game.RoadLenght);
        skier.Transform.Position = sample.Position + Vector3.UnitY + side * sample.Right;
        if (skier is AIController ai) ai.percent = sample.Percent;
    }

    [Fact]
    public void A_leading_player_with_an_empty_stretch_behind_gets_three_skiers_four_to_five_units_back_every_five_seconds()
    {
        var race = Held();
        Put(race.Player, race, 600f);
        race.World.Frames(3);
        Assert.True(race.Field.isPlayerFirst());
        Assert.True(race.Field.isBehindEmpty());

        Assert.True(race.World.Host.RunUntil(() => race.Field.LastPacingTime > 0f, 400));
        Assert.InRange(race.Field.LastPacingTime, 5f, 5.1f);
        // A full gauge of 100 marks a skier as moved.
        var moved = race.Field.AISkiers.Where(ai => ai.speedLogic.speedPoint == 100f).ToList();
        Assert.InRange(moved.Count, 1, 3);
        foreach (var ai in moved)
        {
            // The gap between two road fractions, turned back into units; 4 to 5 is expected, with
            // 0.1 to spare at both ends.
            var behind = (race.Player.percent - race.Game.Road!.Project(ai.Transform.Position)) * race.Game.RoadLenght;
            Assert.InRange(behind, 3.9, 5.1);
            Assert.InRange(ai.speedLogic.speedCoeff, 0.8f, 1.15f);
        }
        var first = race.Field.LastPacingTime;

        Put(race.Player, race, 900f); // the stretch behind is empty again
        // Four seconds is inside the five-second interval, so nothing may happen yet. The 1.1 s
        // that follow bring the total to 5.1 and allow the second move.
        race.World.Seconds(4.0);
        Assert.Equal(first, race.Field.LastPacingTime);
        race.World.Seconds(1.1);
        Assert.InRange(race.Field.LastPacingTime, first + 5f, first + 5.1f);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Three_skiers_in_the_ten_units_behind_the_player_hold_the_pacing_back(int behind, bool paces)
    {
        var race = Held();
        Put(race.Player, race, 600f);
        // Places skiers at 597, 595 and 593, which are 3, 5 and 7 units back and so within the ten
        // that count. Two of them leave the stretch open for pacing, three fill it.
        for (var i = 0; i < behind; i++) Put(race.Field.AISkiers[i], race, 600f - 3f - 2f * i);
        race.World.Seconds(5.2);

        Assert.Equal(!paces, race.Field.LastPacingTime == 0f);
    }

    [Fact]
    public void A_player_behind_the_best_skier_or_off_the_road_is_not_paced()
    {
        var race = Held();
        Put(race.Player, race, 200f); // behind the file's head at 260
        race.World.Seconds(5.5);
        Assert.False(race.Field.isPlayerFirst());
        Assert.Equal(0f, race.Field.LastPacingTime);

        // The player now leads and more than five seconds have passed in total, so being 10 units
        // to the side is what holds the pacing back.
        Put(race.Player, race, 600f, side: 10f);
        race.World.Seconds(1.0);
        Assert.True(race.Field.isPlayerFirst());
        Assert.False(race.Player.isPlayerOnroad());
        Assert.Equal(0f, race.Field.LastPacingTime);
    }

    [Fact]
    public void The_best_progress_never_drops_when_its_skier_is_moved_back()
    {
        var race = Held();
        race.World.Frames(1);
        var best = race.Field.firstAIProgress;
        Assert.Equal(race.Field.AISkiers.Max(a => a.percent), best);

        // Skier 11 is the head of the file and held the best progress; sending it back to 100 must
        // leave that value as it was.
        Put(race.Field.AISkiers[11], race, 100f);
        race.World.Frames(1);

        Assert.Equal(best, race.Field.firstAIProgress);
    }

    [Fact]
    public void Moved_skiers_take_the_players_coefficient_times_0_8_to_1_15()
    {
        var race = Held(coefficient: 2f);
        Put(race.Player, race, 600f);
        race.World.Frames(2);

        // Called directly, so the five-second interval plays no part, and repeated to try many
        // random draws. With a player coefficient of 2 the range is 2 x 0.8 = 1.6 to 2 x 1.15 =
        // 2.3.
        for (var i = 0; i < 20; i++) race.Field.fillPlayersBehind();

        Assert.All(race.Field.AISkiers.Where(a => a.speedLogic.speedPoint == 100f), ai => Assert.InRange(ai.speedLogic.speedCoeff, 1.6f, 2.3f));
    }

    [Fact]
    public void The_field_starts_in_single_file_with_random_types_and_the_stored_coefficient()
    {
        var race = TestRace.Load();

        Assert.Equal(12, race.Field.AISkiers.Count);
        Assert.All(race.Field.AISkiers, ai => Assert.InRange(ai.WeaveType, 0, 3));
        Assert.True(race.Field.AISkiers.Select(a => a.WeaveType).Distinct().Count() > 1);
        Assert.All(race.Field.AISkiers, ai => Assert.Equal(1f, ai.CoefficientAtStart));
        Assert.All(race.Field.AISkiers, ai => Assert.Contains(ai.Meshes[0].Material, race.Config.AIMAterials));
    }
}
