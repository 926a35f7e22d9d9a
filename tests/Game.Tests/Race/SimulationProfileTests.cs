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
            Preferences.Close();

            Preferences.Open(dir.FullName);
            var second = RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 2, FreshProfile = false }, TextWriter.Null);

            var before = first.Races[^1];
            var after = Assert.Single(second.Races);
            Assert.True(before.Likes > 0 || before.Outfits > 1, "the first run earned something");
            var advance = after.Outcome == RaceOutcome.Finished ? 1 : 0;
            Assert.Equal(before.Level + advance, after.Level);
            Assert.True(after.Outfits >= before.Outfits);
            // Likes only grow by a finish credit or shrink by an outfit bought with them.
            Assert.True(after.Likes >= before.Likes || after.Outfits > before.Outfits);
        }
        finally
        {
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }
}
