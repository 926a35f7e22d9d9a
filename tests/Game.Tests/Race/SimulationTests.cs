/*
 * Checks the race simulator from several sides. Whole runs must be repeatable for a seed and must
 * not depend on when the remote tuning arrives; FormatRace and FormatSummary are compared with
 * exact strings built from hand-made results; and SteeringBot is driven frame by frame on a test
 * course with trees. Output goes to StringWriters, so that two runs can be compared as text.
 */
using System.Numerics;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class SimulationTests : TemplateHooksScope
{
    [Fact]
    public void A_simulated_race_runs_from_the_boot_scene_to_the_result_and_the_same_seed_prints_the_same()
    {
        ContentResources.Root = "";
        using var log = new LogCapture(LogLevel.Warning);
        var first = new StringWriter();
        var second = new StringWriter();

        var report = RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 5 }, first);
        // Both runs share one process, so this also shows that nothing left by the first changes
        // the second.
        RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 5 }, second);

        Assert.Equal(first.ToString(), second.ToString());
        var race = Assert.Single(report.Races);
        Assert.NotEqual(RaceOutcome.Failed, race.Outcome);
        if (race.Outcome == RaceOutcome.Finished)
        {
            // The upper bound is the player plus twelve opponents.
            Assert.InRange(race.Place, 1, 13);
            Assert.Equal(2, race.Level); // a fresh profile starts at level 1 and a finish advances it
        }
        Assert.InRange(race.Time, 5f, 200f);
        var lines = first.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the race and one for the summary.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("race 1: ", lines[0]);
        Assert.StartsWith("summary: 1 races", lines[1]);
        // The desktop has no native Smaato preferences class: the bootstrap's one line about it is expected.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => !m.Contains("Error setting Smaato prefs"));
        Assert.Equal(0, report.ExitCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Tuning_still_on_its_way_is_answered_between_the_same_frames_as_tuning_known_at_once(bool fails)
    {
        ContentResources.Root = "";
        KeyValuePair<string, string>[] tuning = [new("winStreakCoeff", "0.9")];
        var atOnce = new StringWriter();
        // The baseline run has its answer from the start; null stands for a fetch that fails. Its
        // text and frame count are what the late run has to match.
        var expected = RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 5, RemoteConfig = new SimulatedRemoteConfig(fails ? null : tuning) }, atOnce);

        // The values arrive only once the boot scene's fetch has been taken for an answer, so the answer waits for them.
        var arriving = new TaskCompletionSource<IReadOnlyList<KeyValuePair<string, string>>>();
        var late = new SimulatedRemoteConfig(arriving.Task);
        var deliverer = Task.Run(() =>
        {
            // Two waits are needed because PendingCount is also zero before the fetch begins: the
            // first sees the request appear, the second sees it taken up. Each gives up after 30 s
            // and the answer is then delivered anyway, so the run is not left waiting for good.
            SpinWait.SpinUntil(() => late.PendingCount > 0, TimeSpan.FromSeconds(30));
            SpinWait.SpinUntil(() => late.PendingCount == 0, TimeSpan.FromSeconds(30));
            if (fails) arriving.SetException(new HttpRequestException("connection refused"));
            else arriving.SetResult(tuning);
        });
        // The capture starts after the baseline run, so the warnings counted below come from the
        // late run alone.
        using var log = new LogCapture(LogLevel.Warning);
        var later = new StringWriter();
        var report = RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 5, RemoteConfig = late }, later);
        // Awaiting the task brings any exception thrown in the delivery into the test.
        await deliverer;

        Assert.Equal(atOnce.ToString(), later.ToString());
        // Equal frame counts show that the real time spent waiting adds no simulated frames.
        Assert.Equal(expected.Frames, report.Frames);
        // The coefficient is printed as it stands after the race: the tuned 0.9 shows as 0.930,
        // while the failed fetch shows 0.630.
        Assert.Contains(fails ? "coefficient 0.630" : "coefficient 0.930", later.ToString());
        Assert.Equal(fails ? 1 : 0, log.Messages(LogLevel.Warning).Count(m => m.Contains("the race tuning did not arrive")));
    }

    [Theory]
    [InlineData(RaceOutcome.Finished, 3, 100, false, "race 2: place 3, 71.25 s, finish, level 4, coefficient 0.630, likes 1200, outfits 2 (level-02)")]
    [InlineData(RaceOutcome.Crashed, 0, 43, false, "race 2: crash, 71.25 s, 43 %, level 4, coefficient 0.630, likes 1200, outfits 2 (level-02)")]
    [InlineData(RaceOutcome.Finished, 3, 100, true, "{\"race\":2,\"outcome\":\"finish\",\"place\":3,\"time\":71.25,\"completion\":\"finish\",\"level\":4,\"winStreakCoef\":0.630,\"likes\":1200,\"outfits\":2,\"course\":\"level-02\"}")]
    [InlineData(RaceOutcome.Crashed, 0, 43, true, "{\"race\":2,\"outcome\":\"crash\",\"place\":null,\"time\":71.25,\"completion\":43,\"level\":4,\"winStreakCoef\":0.630,\"likes\":1200,\"outfits\":2,\"course\":\"level-02\"}")]
    public void A_race_line_names_the_place_or_the_crash_the_time_the_completion_and_the_progress(
        RaceOutcome outcome, int place, int completion, bool json, string expected)
    {
        // A crash has place 0, which must not be printed as a place: the text says crash and the
        // JSON gives null. Completion works the other way round, a number for a crash and the word
        // finish for a finished race.
        var result = new RaceResult(2, outcome, place, 71.25f, completion, 4, 0.63f, "level-02", Likes: 1200, Outfits: 2);

        Assert.Equal(expected, RaceSimulator.FormatRace(result, json));
    }

    [Fact]
    public void The_summary_totals_the_races()
    {
        var report = new SimulationReport();
        report.Races.Add(new RaceResult(1, RaceOutcome.Finished, 2, 60f, 100, 2, 0.63f, "a"));
        report.Races.Add(new RaceResult(2, RaceOutcome.Crashed, 0, 30f, 40, 2, 0.6f, "b"));
        report.Races.Add(new RaceResult(3, RaceOutcome.Finished, 7, 66f, 100, 3, 0.57f, "c", Likes: 300, Outfits: 2));

        // The mean time covers all three races: (60 + 30 + 66) / 3 = 52. The crash's place 0 is
        // left out, so the places run from 2 to 7, and only place 2 counts as a podium. Level,
        // coefficient, likes and outfits are those of the last race and not sums.
        Assert.Equal("summary: 3 races, 2 finished, 1 crashed, 0 failed, 1 podiums, places 2 to 7, mean time 52.00 s, level 3, coefficient 0.570, likes 300, outfits 2",
            RaceSimulator.FormatSummary(report, json: false));
        Assert.Equal("{\"summary\":true,\"races\":3,\"finished\":2,\"crashed\":1,\"failed\":0,\"podiums\":1,\"bestPlace\":2,\"worstPlace\":7,\"meanTime\":52.00,\"level\":3,\"winStreakCoef\":0.570,\"likes\":300,\"outfits\":2}",
            RaceSimulator.FormatSummary(report, json: true));
    }

    [Fact]
    public void The_bot_steers_through_the_pointer_back_toward_the_road_and_around_trees()
    {
        var config = TestCourse.Config(length: 1500f, decorate: course =>
        {
            // The trees stand at 260, 340 and 420 along the road, at the centre and to either side
            // of it, so no straight line down the middle gets past them all.
            foreach (var (at, side) in new[] { (260f, 0f), (340f, -3f), (420f, 2f) })
                TestCourse.Box("tree", RaceNames.TreeTag, at, side, new Vector3(1f, 8f, 1f), trigger: false).Transform.SetParent(course.Transform);
        });
        var race = TestRace.Load(config).Start();
        var bot = new SteeringBot(race.World.Host.Pointer, seed: 4);
        Assert.True(bot.Begin());
        // Starting off the centre line gives the bot something to correct before the first tree.
        race.Player.Transform.Position += 6f * Vector3.UnitZ; // off to the right of the centre line
        race.World.Frames(1);

        var steered = 0;
        // percent is a fraction, so the goal of 500 units, past the last tree, is divided by the
        // road length. The cap of 1500 frames ends the loop if the skier gets stuck, and the check
        // after it then fails.
        for (var i = 0; i < 1500 && race.Player.percent < 500.0 / race.Game.RoadLenght; i++)
        {
            // The bot has to move the pointer before the frame that reads it.
            bot.BeforeFrame();
            race.World.Frames(1);
            // Frames with a zero rate are not counted, since the two rates would agree there
            // without any steering.
            if (bot.LastRate != 0f && race.Player.SteeringRate == bot.LastRate) steered++;
            Assert.NotEqual(SkierStates.Dead, race.Player.skierState);
        }

        Assert.True(race.Player.percent >= 500.0 / race.Game.RoadLenght, "reached the end of the trees");
        Assert.True(steered > 20, $"steered through the pointer {steered} times");
        Assert.InRange(race.Player.Transform.Position.Z, -7f, 7f);
    }
}
