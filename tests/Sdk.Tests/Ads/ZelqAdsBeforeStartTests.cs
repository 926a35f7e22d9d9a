/*
 * Checks how the static facade behaves when Init has not been called. Requests for full-screen ads
 * are logged and dropped, a banner request is remembered, and queries answer that nothing is
 * there. Pacing can exist without units, because SetAdConditions creates it on its own. Tests
 * clear the log just before the call under test, so they can compare all the lines it wrote.
 */
using Powderline.Sdk.Tests.Support;
using ZelqNext.Ads;
using ZelqNext.Core;
using Powderline.Engine.Diagnostics;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>The facade before it is started: no ad network and no units yet.</summary>
public sealed class ZelqAdsBeforeStartTests : SdkTestBase
{
    /// <summary>
    /// Counts callbacks of interstitial requests; it must stay 0, since a dropped request does not
    /// report back.
    /// </summary>
    private int _interstitialCallbacks;
    private readonly List<bool> _rewardedOutcomes = new();

    private readonly RecordingAdReporting _reports = new();

    public ZelqAdsBeforeStartTests()
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
        AdReporting.Current = _reports;
    }

    /// <summary>
    /// Both flag values give the same single line: with no pacing object there is no state to log,
    /// and ignoring the conditions does not help without a unit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_request_is_logged_and_dropped_without_calling_back(bool ignoreConditions)
    {
        Log.Clear();

        ZelqAds.ShowInterstitial(() => _interstitialCallbacks++, ignoreConditions);
        // The extra frames give a delayed callback the chance to show up before the count is
        // checked.
        Host.RunFrames(3);

        Assert.Equal(["ZelqNext/ZelqAds: No registered Insterstitial Unit!"], SdkLines());
        Assert.Equal(0, _interstitialCallbacks);
    }

    /// <summary>
    /// Once pacing exists its state is logged first, 10 s of the 30 s start delay here. The missing
    /// unit is then reported rather than a pacing refusal, although the state is an early one.
    /// </summary>
    [Fact]
    public void With_forced_pacing_the_request_first_logs_the_pacing_state()
    {
        ZelqAds.SetAdConditions(30, 30, 3, 5);
        AdvanceTo(10);
        Log.Clear();

        ZelqAds.ShowInterstitial(() => _interstitialCallbacks++, false);

        Assert.Equal(
            ["ZelqNext/ZelqAds: Trying to show interstitial... Ad conditions: FirstInterstitialEarly - 10s/30s", "ZelqNext/ZelqAds: No registered Insterstitial Unit!"],
            SdkLines());
        Assert.Equal(0, _interstitialCallbacks);
    }

    /// <summary>
    /// The caller gets no false here, unlike a started facade whose video is not loaded. Code that
    /// waits for the callback would wait forever.
    /// </summary>
    [Fact]
    public void A_rewarded_request_warns_and_never_calls_back()
    {
        Log.Clear();

        ZelqAds.ShowRewardedVideo(_rewardedOutcomes.Add, "Market");
        Host.RunFrames(3);

        Assert.Equal([(LogLevel.Warning, "ZelqNext/ZelqAds: No rewarded video ad registered!")], Log.Lines);
        Assert.Empty(_rewardedOutcomes);
        // The place "Market" is not kept when the request is dropped.
        Assert.Equal("", ZelqAds.LastRewardedPlace);
    }

    /// <summary>
    /// The request lives in two values, the wish to show and the callback. HideBanner must clear
    /// both, or a banner nobody wants any more could still appear or call back later.
    /// </summary>
    [Fact]
    public void An_early_banner_request_is_kept_silently_and_a_hide_forgets_it()
    {
        Action<float> onShown = _ => { };
        Log.Clear();

        ZelqAds.ShowBanner(onShown);

        Assert.True(ZelqAds.BannerShouldShow);
        Assert.Same(onShown, ZelqAds.PendingBannerCallback);
        Assert.False(ZelqAds.IsBannerShowing());

        ZelqAds.HideBanner();

        Assert.False(ZelqAds.BannerShouldShow);
        Assert.Null(ZelqAds.PendingBannerCallback);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Queries_answer_that_nothing_is_available()
    {
        Assert.Equal("ZelqAds is not initialized!", ZelqAds.GetAdConditionsState());
        Assert.False(ZelqAds.IsInterstitialAvailable());
        Assert.False(ZelqAds.IsBannerShowing());
        Log.Clear();

        // Both queries log a line, which makes the count of 2 below, but only the one with the
        // flag set reports a missed opportunity.
        Assert.False(ZelqAds.IsRewardedLoaded(logMissedOpportunity: true));
        Assert.False(ZelqAds.IsRewardedLoaded(logMissedOpportunity: false));

        Assert.Equal(["missed_opportunity rewarded"], _reports.Events);
        Assert.Equal(2, Log.Count("ZelqNext/ZelqAds: Rewarded Video is not loaded yet!"));
    }

    /// <summary>
    /// The first game is played before there is a pacing object to count it, so three events give a
    /// count of 2.
    /// </summary>
    [Fact]
    public void Played_games_count_only_once_pacing_exists()
    {
        ZelqAds.OnGamePlayedEvent();
        ZelqAds.SetAdConditions(30, 30, 3, 5);

        ZelqAds.OnGamePlayedEvent();
        ZelqAds.OnGamePlayedEvent();

        Assert.Equal(2, ZelqAds.AdConditions!.GamesPlayedSinceLastInterstitial);
        AdvanceTo(40);
        Assert.Equal("FirstInterstitialReady - 40s/30s", ZelqAds.GetAdConditionsState());
    }

    [Fact]
    public void Destroying_units_that_do_not_exist_does_nothing()
    {
        Log.Clear();
        ZelqAds.DestroyIntersitital();
        ZelqAds.DestroyRewarded();
        ZelqAds.DestroyBanner();

        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Listeners are held statically, so they would outlive a test. Creating a new HeadlessHost
    /// resets them, and the second raise adds nothing; otherwise the list would read a, b, a, b.
    /// </summary>
    [Fact]
    public void Ads_requested_calls_its_listeners_in_order_and_an_engine_reset_drops_them()
    {
        var calls = new List<string>();
        ZelqAds.AdsRequested += () => calls.Add("a");
        ZelqAds.AdsRequested += () => calls.Add("b");

        ZelqAds.RaiseAdsRequested();
        _ = new Powderline.Engine.Hosting.HeadlessHost();
        ZelqAds.RaiseAdsRequested();

        Assert.Equal(["a", "b"], calls);
    }
}
