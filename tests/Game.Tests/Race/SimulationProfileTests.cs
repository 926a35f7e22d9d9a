/*
 * Runs RaceSimulator on preference files in a temporary directory, with FreshProfile off so that
 * stored progress is kept. One test closes and reopens the stores between two runs and expects the
 * second to carry on from the first. The other passes DiskAtEachLine as the output, which reads
 * the files whenever a race line is printed, and compares them with the report.
 */
using Powderline.Content.Simulation;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class SimulationProfileTests : TemplateHooksScope
{
    [Fact]
    public void A_second_run_on_the_same_stores_goes_on_from_the_stored_level_likes_and_outfits()
    {
        ContentResources.Root = "";
        var dir = Directory.CreateTempSubdirectory("powderline-sim-");
        try
        {
            Preferences.Open(dir.FullName);
            var first = RaceSimulator.Run(new SimulationOptions { Races = 2, Seed = 2, FreshProfile = false }, TextWriter.Null);
            // Closing and reopening makes the second run take its progress from the files and not
            // from memory.
            Preferences.Close();

            Preferences.Open(dir.FullName);
            var second = RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 2, FreshProfile = false }, TextWriter.Null);

            var before = first.Races[^1];
            var after = Assert.Single(second.Races);
            // With nothing earned, the likes and outfits checks below would also hold for a run
            // that started from scratch.
            Assert.True(before.Likes > 0 || before.Outfits > 1, "the first run earned something");
            // A result carries the level after its race: from a stored level 3, a finish gives 4
            // and a crash leaves 3.
            var advance = after.Outcome == RaceOutcome.Finished ? 1 : 0;
            Assert.Equal(before.Level + advance, after.Level);
            Assert.True(after.Outfits >= before.Outfits);
            // Likes only grow by a finish credit or shrink by an outfit bought with them.
            Assert.True(after.Likes >= before.Likes || after.Outfits > before.Outfits);
        }
        finally
        {
            // Preferences is static, so it is moved off the directory before that is deleted, and
            // later tests do not inherit it.
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Reads the obscured store's file as it is on disk at each race line, as a process started after a kill would.</summary>
    private sealed class DiskAtEachLine(string dataDir) : StringWriter
    {
        public readonly List<(string Line, int Level, int Likes, int Outfits)> Seen = new();

        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            // The summary and other lines are skipped. This runs inside the simulator's own
            // WriteLine call, so the files are read before the simulation can go on and save
            // anything later.
            if (value is null || !value.StartsWith("race ", StringComparison.Ordinal)) return;
            // A new store for each line reads the files afresh and does not see values that the
            // running store holds only in memory.
            var disk = new ObscuredPreferenceStore(Path.Combine(dataDir, Preferences.ObscuredFileName), Path.Combine(dataDir, Preferences.KeyFileName));
            var outfits = 0;
            foreach (var item in RaceKeys.Items) if (disk.GetInt(item) != 0) outfits++;
            Seen.Add((value, disk.GetInt(RaceKeys.CurrentLevel), disk.GetInt(Insta.LikeCountKey), outfits));
        }
    }

    [Fact]
    public void The_level_likes_and_outfits_of_a_printed_race_line_are_already_on_disk()
    {
        ContentResources.Root = "";
        var dir = Directory.CreateTempSubdirectory("powderline-sim-");
        try
        {
            Preferences.Open(dir.FullName);
            var output = new DiskAtEachLine(dir.FullName);
            var report = RaceSimulator.Run(new SimulationOptions { Races = 2, Seed = 2, FreshProfile = false }, output);

            Assert.Equal(2, output.Seen.Count);
            for (var i = 0; i < 2; i++)
            {
                var printed = report.Races[i];
                // Likes above zero keep the comparison below from passing on two zeros.
                Assert.True(printed.Likes > 0, "the race credited likes");
                Assert.Equal((printed.Level, printed.Likes, printed.Outfits), (output.Seen[i].Level, output.Seen[i].Likes, output.Seen[i].Outfits));
            }
        }
        finally
        {
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }
}
