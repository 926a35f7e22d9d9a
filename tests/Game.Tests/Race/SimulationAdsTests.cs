/*
 * Runs whole simulated races with a SimulatedAdNetwork set as AdMediation.Current and checks the
 * ad counts in the report, the printed JSON lines and the timing of failed requests. Install()
 * picks the case through fill: at 1 each race is expected to show its ads, at 0 none may load. It
 * must be called before RaceSimulator.Run, and the caller disposes the network it returns.
 */
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.Resources;
using Powderline.Game.Tests.Race.Support;
using Powderline.Services.Ads;

namespace Powderline.Game.Tests.Race;

/// <summary>Simulated races with the ads on the simulated network, watched by the simulation's ad-watching player.</summary>
public sealed class SimulationAdsTests : TemplateHooksScope
{
    private static SimulatedAdNetwork Install(float fill)
    {
        var settings = new AdNetworkSettings();
        // The ecpm values are prices per thousand views, so one interstitial earns 10 / 1000 =
        // 0.01 and one rewarded video 0.02.
        settings.networks.Add(new AdNetworkEntry { name = "AdMob", fill = fill, latency = 1f, ecpm = new AdEcpm { banner = 0.5, interstitial = 10, rewarded = 20 } });
        var network = new SimulatedAdNetwork(new AdNetworkSettingsFile(settings), seed: 3);
        AdMediation.Current = network;
        return network;
    }

    [Fact]
    public void Each_race_shows_an_interstitial_and_the_watched_bonus_video_and_the_lines_report_them()
    {
        ContentResources.Root = "";
        using var network = Install(fill: 1f);
        var output = new StringWriter();

        var report = RaceSimulator.Run(new SimulationOptions { Races = 2, Seed = 4, Json = true }, output);

        Assert.Equal(0, report.ExitCode);
        foreach (var race in report.Races)
        {
            var ads = race.Ads!;
            Assert.Equal(1, ads.Interstitials); // a race lasts more than the 30 s before the first and between two
            // The bonus video is checked only after a finish; a crashed race is left open here.
            if (race.Outcome == RaceOutcome.Finished)
            {
                Assert.Equal(1, ads.Rewarded);
                Assert.Equal(1, ads.RewardedPaid);
            }
            Assert.InRange(ads.BannerLoads, 1, 4);
            // 0.01 is the income from the single interstitial, so this minimum holds for a crashed
            // race too.
            Assert.True(ads.Revenue >= 0.01, $"revenue {ads.Revenue}");
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line belongs to race 1 and the last is the summary, which adds up both races:
        // 1 + 1 = 2 of each kind.
        Assert.Contains(",\"interstitials\":1,\"rewarded\":1,\"rewardedPaid\":1,", lines[0]);
        Assert.Contains(",\"interstitials\":2,\"rewarded\":2,", lines[^1]);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    [Fact]
    public void With_no_fill_the_units_retry_ever_more_slowly_and_every_race_still_finishes()
    {
        ContentResources.Root = "";
        using var network = Install(fill: 0f);
        var failures = new List<double>();
        var output = new StringWriter();

        var report = RaceSimulator.Run(new SimulationOptions
        {
            Races = 1,
            Seed = 4,
            // The run resets the engine (and the network's listeners) first: listen from the first race on.
            RacingFrame = (_, frame) =>
            {
                // Subscribing on frame 0 alone keeps a single listener; one more per frame would
                // record the same failure many times over.
                if (frame == 0) network.RewardedFailed += (_, _) => failures.Add(GameTime.TimeAsDouble);
            },
        }, output);

        Assert.Equal(0, report.ExitCode);
        Assert.Equal(0, report.Races[0].Ads!.Interstitials + report.Races[0].Ads!.Rewarded + report.Races[0].Ads!.BannerLoads);
        Assert.True(failures.Count >= 10, $"{failures.Count} failures");
        // Between two failures: the 1 s the network takes plus a backoff wait that grows with every failure.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        // The slack of 0.021 s lets equal gaps pass when their time stamps differ slightly. Since
        // equal gaps pass, the next check is what demands real growth, more than 1 s from first to
        // last.
        for (var i = 1; i < gaps.Length; i++) Assert.True(gaps[i] >= gaps[i - 1] - 0.021, $"gap {i}: {gaps[i]} after {gaps[i - 1]}");
        Assert.True(gaps[^1] > gaps[0] + 1.0);
    }
}
