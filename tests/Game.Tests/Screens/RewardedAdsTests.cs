/*
 * Drives three rewarded-video buttons through whole visits: a test taps the button with the
 * scripted pointer, the simulated network shows its video, and the test either waits for the close
 * button or leaves after three seconds, then checks what was paid. The constructor puts the
 * network into the static AdMediation.Current and starts the ads on the finish screen's run. The
 * market and feed tests build a MetaRun of their own and start the ads on that host, against the
 * same network. WatchToTheEnd and CloseEarly both end by checking that no fullscreen ad is left.
 */
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.UI;
using Powderline.Services.Ads;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace Powderline.Game.Tests.Screens;

/// <summary>
/// The game's rewarded buttons (the finish screen's and the feed's BONUS, the market's FREE) with the ads started on
/// the simulated network, watched or closed through the scripted pointer as a player would.
/// </summary>
public sealed class RewardedAdsTests : IDisposable
{
    private const string CloseTag = "AdClose", EarlyCloseTag = "AdCloseEarly", ConfirmCloseTag = "AdConfirmClose";

    private readonly ScreensRun _run;
    private readonly SimulatedAdNetwork _network;

    public RewardedAdsTests()
    {
        _run = new ScreensRun(likes: 1000);
        var settings = new AdNetworkSettings { startSeconds = 0.1f, rewardedSeconds = 15f };
        settings.networks.Add(new AdNetworkEntry { name = "AdMob", fill = 1f, latency = 0.5f });
        _network = new SimulatedAdNetwork(new AdNetworkSettingsFile(settings), seed: 2);
        AdMediation.Current = _network;
        StartAds(_run.Host);
    }

    private static void StartAds(HeadlessHost host)
    {
        ZelqAds.Init(ZelqSettings.Instance.MoPubAdUnitAndroid);
        Assert.True(host.RunUntil(() => ZelqAds.IsRewardedLoaded(false), 300), "no rewarded video loaded");
    }

    private static void Tap(HeadlessHost host, string tag)
    {
        // The null-conditional chain turns a missing tag into a null rect, so the test fails on
        // the assertion below and not with a null reference.
        var rect = GameObject.FindWithTag(tag)?.GetComponent<UiRect>();
        Assert.NotNull(rect);
        host.Pointer.Tap(rect!.ScreenRect.Center);
        host.RunFrames(2);
    }

    private static void WatchToTheEnd(HeadlessHost host)
    {
        Assert.True(AdMediation.IsFullscreenAdShowing);
        // The limit of 60 * 16 frames is 16 s at 60 frames a second, one second more than the 15 s
        // video set in the constructor.
        Assert.True(host.RunUntil(() => GameObject.FindWithTag(CloseTag) is not null, 60 * 16));
        Tap(host, CloseTag);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    private static void CloseEarly(HeadlessHost host)
    {
        // Three seconds into a 15 s video is well before its end, so leaving takes two taps: the
        // early close and then its confirmation.
        host.RunSeconds(3);
        Tap(host, EarlyCloseTag);
        Tap(host, ConfirmCloseTag);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    /// <summary>
    /// Place 5 earns nothing by itself, so the 1000 likes of the constructor become 1100 only
    /// through the bonus of 100.
    /// </summary>
    [Theory]
    [InlineData(true, 1100)]
    [InlineData(false, 1000)]
    public void The_finish_screens_bonus_pays_only_a_video_watched_to_the_end(bool watch, int likes)
    {
        var finish = _run.Finish(5);
        _run.Run(0.5);

        _run.Tap(finish.revardedButton!);
        if (watch) WatchToTheEnd(_run.Host);
        else CloseEarly(_run.Host);
        _run.Run(3);

        Assert.Equal(likes, _run.Likes);
        Assert.True(finish.isRevardedClicked);
        _run.Tap(finish.revardedButton!);
        Assert.False(AdMediation.IsFullscreenAdShowing); // used up, whatever the outcome
    }

    /// <summary>
    /// A watched video adds 200 to the 1000 likes set below; one closed early leaves them as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(true, 1200)]
    [InlineData(false, 1000)]
    public void The_markets_free_likes_come_with_a_watched_video(bool watch, int likes)
    {
        var run = StartedMetaRun();
        run.Likes = 1000;
        run.OpenMarket();

        run.Tap(run.Market, "RevardedButton");
        run.Host.RunFrame();
        if (watch) WatchToTheEnd(run.Host);
        else CloseEarly(run.Host);
        run.Host.RunFrame();

        Assert.Equal(likes, run.Likes);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_feeds_bonus_moves_on_to_the_next_race_only_after_a_watched_video(bool watch, int builds)
    {
        var run = StartedMetaRun();
        run.OpenFeed();

        run.Tap(run.Feed.RevardedButton!);
        run.Host.RunFrame();
        if (watch) WatchToTheEnd(run.Host);
        else CloseEarly(run.Host);
        run.Host.RunFrames(3);

        Assert.Equal(builds, run.Builds);
    }

    /// <summary>The profile screens' run with the ads started again on it (its engine reset forgot the first start).</summary>
    private Meta.MetaRun StartedMetaRun()
    {
        var run = new Meta.MetaRun();
        StartAds(run.Host);
        return run;
    }

    public void Dispose() => _network.Dispose();
}
