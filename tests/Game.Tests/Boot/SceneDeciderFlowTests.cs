/*
 * Drives the boot component with ScriptedRemoteConfig, so a test decides when each fetch ends and
 * how. The usual path is Boot, which starts fetch 0, then Finish with an outcome, WaitForReport,
 * and one frame in which the race loads. Further tests raise the SDK's analytics and ads events
 * through BootRun to check the second fetch, the banner request and the subscriptions.
 * BootRun.WaitForReport follows the latest fetch, so a test with two fetches has to keep the first
 * task itself.
 */
using Powderline.Engine;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.Scripts.Analytics;

namespace Powderline.Game.Tests.Boot;

/// <summary>The boot component's reactions to each fetch outcome, to a second fetch, to reloads and to the ad facade.</summary>
public sealed class SceneDeciderFlowTests
{
    /// <summary>
    /// The last row is a failure with no known reason: it logs "Completed" without a second word,
    /// and the race loads all the same.
    /// </summary>
    [Theory]
    [InlineData(LastFetchStatus.Success, FetchFailureReason.Unknown, "Success", true)]
    [InlineData(LastFetchStatus.Pending, FetchFailureReason.Unknown, "Pending", false)]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Throttled, "Throttled", false)]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Error, "Error", false)]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Unknown, null, false)]
    public void Each_outcome_logs_its_word_and_only_a_success_is_stored(LastFetchStatus status, FetchFailureReason reason, string? word, bool stored)
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        var decider = run.Boot();

        // The scripted client passes the value on for a success and ignores it for the other
        // outcomes.
        config.Finish(0, status, reason, new KeyValuePair<string, string>("MaxSpeedTime", "5"));
        run.WaitForReport();
        // IsReady is true between the report and the next frame; once that frame has loaded the
        // race it is false again.
        Assert.True(decider.IsReady);
        run.Host.RunFrame();

        Assert.Equal(word is null ? ["Completed"] : ["Completed", word], run.StatusLines());
        // A success stores all seven keys although one value was served: MaxSpeedTime as 5 and the
        // other six from their defaults.
        Assert.Equal(stored ? 7 : 0, BootRun.StoredTuning().Count);
        if (stored) Assert.Equal(5f, ObscuredPrefs.GetFloat("MaxSpeedTime"));
        Assert.True(run.InRace);
        Assert.False(decider.IsReady);
    }

    [Fact]
    public void The_defaults_are_registered_before_the_fetch_so_an_empty_success_stores_them()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        run.Boot();

        // No fetch has been finished at this point, so these values can come only from the
        // defaults registered during Boot.
        foreach (var row in RemoteTuningKey.All)
            Assert.Equal(new RemoteConfigValue(row.DefaultText, RemoteConfigValueSource.Default), config.GetValue(row.RemoteKey));
        Assert.Equal(1, config.Fetches);
    }

    [Fact]
    public void Analytics_ready_starts_a_second_fetch_and_the_first_to_report_decides()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        var decider = run.Boot();
        // Kept now because LastFetch will point to the second fetch once analytics reports ready.
        var first = decider.LastFetch;

        BootRun.RaiseFirebaseReady();
        Assert.Equal(2, config.Fetches);

        // Index 1 is the second fetch. It reports first, so its error settles the run and the race
        // loads without stored values.
        config.Finish(1, LastFetchStatus.Failure, FetchFailureReason.Error);
        run.WaitForReport();
        run.Host.RunFrame();
        Assert.True(run.InRace);

        // The first fetch now succeeds with 40, but the decision has been made: no further status
        // word appears, and the current value stays at the default of 30.
        config.Finish(0, LastFetchStatus.Success, FetchFailureReason.Unknown, new KeyValuePair<string, string>("max_real_speed", "40"));
        BootRun.Await(first!);
        run.Host.RunFrames(3);

        Assert.Equal(["Completed", "Error"], run.StatusLines());
        Assert.Empty(BootRun.StoredTuning());
        Assert.Equal("30", config.GetValue("max_real_speed").StringValue);
    }

    [Fact]
    public void The_bootstraps_analytics_start_raises_the_second_fetch_once_the_service_is_ready()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        run.Boot();
        // Boot has started the dependency check, and HeldAnalytics holds its callback, so the
        // count stays at one fetch until Answer is called.
        Assert.True(run.Analytics.Checking);
        Assert.Equal(1, config.Fetches);

        // Answer runs the callback on this thread, so the second fetch can be counted without
        // running a frame.
        run.Analytics.Answer(ZelqNext.Platform.AnalyticsDependencyStatus.Available);

        Assert.Equal(2, config.Fetches);
        Assert.Equal(["internet_connection"], run.Analytics.Events);
    }

    [Fact]
    public void The_component_survives_race_reloads_without_fetching_or_loading_again()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        var decider = run.Boot();
        config.Finish(0, LastFetchStatus.Success);
        run.WaitForReport();
        run.Host.RunFrame();

        SceneManager.LoadScene("Race");
        run.Host.RunFrame();
        SceneManager.LoadScene("Race");
        // Ten seconds is longer than the 8 s wait for an answer, so a wait that started again
        // after a reload would have run out by now.
        run.Host.RunSeconds(10);

        Assert.True(EngineObject.IsAlive(decider));
        Assert.Same(decider, SceneDecider.Instance);
        Assert.Equal(1, config.Fetches);
        Assert.Equal(["Completed", "Success"], run.StatusLines());
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Ads_requested_at_any_time_of_the_run_asks_for_the_banner()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        run.Boot();
        config.Finish(0, LastFetchStatus.Success);
        run.WaitForReport();
        run.Host.RunFrame();
        // The race is already loaded and no banner has been asked for, so the change below comes
        // from the event alone.
        Assert.False(BootRun.BannerRequested());

        BootRun.RaiseAdsRequested();

        Assert.True(BootRun.BannerRequested());
    }

    [Fact]
    public void Both_subscriptions_follow_the_component_being_active()
    {
        using var run = new BootRun(new ScriptedRemoteConfig());
        var decider = run.Boot();
        Assert.Single(BootRun.Subscribers(typeof(ZelqAds), nameof(ZelqAds.AdsRequested)));
        Assert.Single(BootRun.Subscribers(typeof(ZelqAnalytics), nameof(ZelqAnalytics.OnFirebaseReady)));

        // Switching the object off must remove both handlers at once, as no frame runs before the
        // check. A handler left behind on these static events would keep reacting for an inactive
        // component.
        decider.GameObject.SetActive(false);
        Assert.Empty(BootRun.Subscribers(typeof(ZelqAds), nameof(ZelqAds.AdsRequested)));
        Assert.Empty(BootRun.Subscribers(typeof(ZelqAnalytics), nameof(ZelqAnalytics.OnFirebaseReady)));

        decider.GameObject.SetActive(true);
        Assert.Single(BootRun.Subscribers(typeof(ZelqAds), nameof(ZelqAds.AdsRequested)));
    }

    [Fact]
    public void The_splash_bar_follows_the_wait_and_leaves_with_the_boot_scene()
    {
        var config = new ScriptedRemoteConfig();
        using var run = new BootRun(config);
        run.Boot();
        // The fill is fetched while the splash exists; the reference is needed at the end to show
        // that it was destroyed.
        var fill = EngineObject.FindFirst<BootSplash>()!.progressFill!;

        // Four seconds are half of the 8 s wait, so the bar should stand near 0.5; the margin of
        // 0.05 equals 0.4 s.
        run.Host.RunSeconds(4);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);

        config.Finish(0, LastFetchStatus.Failure, FetchFailureReason.Error);
        run.WaitForReport();
        run.Host.RunFrame();

        Assert.True(run.InRace);
        Assert.Null(EngineObject.FindFirst<BootSplash>());
        Assert.False(EngineObject.IsAlive(fill));
    }
}
