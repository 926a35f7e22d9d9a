/*
 * Runs full shows through the started facade, with the test playing the network. StartAds creates
 * the units, the fake client marks ads as loaded, the facade is asked to show, and the test then
 * raises the shown, rewarded, closed or dismissed events in the order a real viewing has. The
 * assertions look at the client calls, the callbacks and the pacing state left behind. The larger
 * frames let AdvanceTo land exactly on whole seconds.
 */
using Powderline.Engine;
using Powderline.Engine.Storage;
using ZelqNext.Ads;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>Interstitials and rewarded videos through the facade, with units on the fake client. Frames of 0.5 s.</summary>
public sealed class ZelqAdsShowTests : AdsTestBase
{
    private int _interstitialDone;
    private readonly List<bool> _rewarded = new();

    public ZelqAdsShowTests() : base(frameSeconds: 0.5)
    {
    }

    /// <summary>
    /// StartAds has to come first, because a load event raised before the units have subscribed
    /// would be lost. Its six frames take only 3 s, so tests can still advance to 10 s.
    /// </summary>
    private void LoadBoth()
    {
        StartAds();
        Mediation.InterstitialLoads(Interstitial);
        Mediation.RewardedLoads(Rewarded);
    }

    /// <summary>
    /// The ad is loaded, so only the 30 s start delay can stop it. The state appears twice in the
    /// log, once from the facade and once from the conditions' own check.
    /// </summary>
    [Fact]
    public void An_interstitial_asked_for_ten_seconds_into_a_fresh_install_is_refused_by_the_pacing()
    {
        LoadBoth();
        AdvanceTo(10);
        Log.Clear();

        ZelqAds.ShowInterstitial(() => _interstitialDone++, false);

        Assert.Equal(
        [
            "ZelqNext/ZelqAds: Trying to show interstitial... Ad conditions: FirstInterstitialEarly - 10s/30s",
            "ZelqNext/ZelqAdConditions: FirstInterstitialEarly - 10s/30s",
            "ZelqNext/ZelqAds: Interstitial conditions are not ready yet!",
        ], SdkLines());
        Assert.DoesNotContain("ShowInterstitial i-unit", Mediation.Calls);
        Assert.Equal(0, _interstitialDone);
    }

    [Fact]
    public void Ignoring_the_conditions_shows_at_once_and_the_dismissal_still_counts_for_the_pacing()
    {
        LoadBoth();
        AdvanceTo(10);

        ZelqAds.ShowInterstitial(() => _interstitialDone++, true);
        Assert.Contains("ShowInterstitial i-unit", Mediation.Calls);
        // Asking the client to show is not yet the end of the ad; the callback waits for the
        // dismissal.
        Assert.Equal(0, _interstitialDone);

        Mediation.InterstitialIsShown(Interstitial);
        Mediation.InterstitialIsDismissed(Interstitial);

        Assert.Equal(1, _interstitialDone);
        Assert.True(PlayerPrefs.HasKey(ZelqAdConditions.FirstInterstitialKey));
        // The dismissal moved the pacing to its later phase and restarted its time, hence 0 s of
        // 30 at a clock of 10 s.
        Assert.Equal("InterstitialEarlyNotEnoughGamesPlayed - 0s/30s - 0/3", ZelqAds.GetAdConditionsState());

        // A later dismissal (of the next ad) does not call the first show's callback again.
        Mediation.InterstitialIsDismissed(Interstitial);
        Assert.Equal(1, _interstitialDone);
    }

    [Fact]
    public void An_allowed_interstitial_that_is_not_loaded_is_a_missed_opportunity()
    {
        StartAds();
        // Past the 30 s start delay, so the missing ad is the only reason left for not showing.
        AdvanceTo(31);
        Log.Clear();

        ZelqAds.ShowInterstitial(() => _interstitialDone++, false);

        Assert.Contains("missed_opportunity interstitial", Reports.Events);
        Assert.Contains((Powderline.Engine.Diagnostics.LogLevel.Warning, "ZelqNext/ZelqAds: Interstitial is not ready to be displayed"), Log.Lines);
        Assert.Equal(0, _interstitialDone);
    }

    /// <summary>
    /// Nothing has marked the rewarded unit ready, so the facade answers false within the call
    /// itself and no frames need to run. An interstitial that is not loaded makes no callback.
    /// </summary>
    [Fact]
    public void A_rewarded_video_that_is_not_loaded_calls_back_false_at_once_with_a_missed_opportunity()
    {
        StartAds();

        ZelqAds.ShowRewardedVideo(_rewarded.Add, "rewarded");

        Assert.Equal([false], _rewarded);
        Assert.Contains("missed_opportunity rewarded", Reports.Events);
        Assert.DoesNotContain("ShowRewardedVideo r-unit", Mediation.Calls);
    }

    [Fact]
    public void A_watched_rewarded_video_pays_and_starts_the_grace_period_before_the_callback()
    {
        LoadBoth();
        // At 40 s the initial rewarded time of -1 is long past its 5 s grace, so the state seen in
        // the callback can only come from this video.
        AdvanceTo(40);
        string? stateInCallback = null;

        ZelqAds.ShowRewardedVideo(b =>
        {
            // The state is read inside the callback because the order matters: a caller that asks
            // for an interstitial from here must already be held back by the grace period.
            stateInCallback = ZelqAds.AdConditions!.GetCurrentConditionState().ToString();
            _rewarded.Add(b);
        }, "rewarded");
        Mediation.RewardedIsShown(Rewarded);
        Mediation.RewardedPays(Rewarded);
        Mediation.RewardedIsClosed(Rewarded);

        Assert.Equal([true], _rewarded);
        Assert.Equal("RewardedWasShownRecently", stateInCallback);
    }

    /// <summary>
    /// The client's impression does not carry the place. The facade remembers it from the show
    /// request and adds it to the report when the impression arrives.
    /// </summary>
    [Fact]
    public void A_rewarded_video_from_the_market_puts_the_market_on_its_impression()
    {
        LoadBoth();

        ZelqAds.ShowRewardedVideo(_rewarded.Add, "Market");
        Mediation.RewardedIsShown(Rewarded);
        Mediation.Impression(Rewarded, new("Rewarded Video", "AppLovin", "applovin-rv", 0.0145, "{\"adunit_id\":\"r-unit\"}"));

        Assert.Contains("rewarded_impression AppLovin applovin-rv 0.0145 place=Market", Reports.Events);
        Assert.Equal("Market", ZelqAds.LastRewardedPlace);
    }

    [Fact]
    public void The_banner_shows_once_and_hides_once()
    {
        StartAds();
        var heights = new List<float>();

        ZelqAds.ShowBanner(heights.Add);
        // The second request comes before the banner has loaded and is still treated as a repeat,
        // so it neither sends another request nor registers its callback: 50 is added once.
        ZelqAds.ShowBanner(heights.Add);
        Mediation.BannerLoads(Banner, 50f);
        ZelqAds.HideBanner();
        ZelqAds.HideBanner();

        Assert.Equal([50f], heights);
        // Matched by its start, because the recorded line also holds the position and size.
        Assert.Equal(1, Mediation.Calls.Count(c => c.StartsWith("RequestBanner", StringComparison.Ordinal)));
        // The one recorded ShowBanner call is the hide; the first appearance needs no such call,
        // and the second hide only logs.
        Assert.Equal(["ShowBanner b-unit False"], Mediation.Calls.Where(c => c.StartsWith("ShowBanner", StringComparison.Ordinal)));
        Assert.Contains("ZelqNext/ZelqAds: Banner is already showing!", SdkLines());
        Assert.Contains("ZelqNext/ZelqAds: Banner is not showing!", SdkLines());
    }
}
