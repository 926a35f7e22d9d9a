/*
 * Drives the interstitial and rewarded mediation units directly, without the ZelqAds facade.
 * Constructing a unit leads to a request within the next frame, so the tests run a frame before
 * they simulate the client's answer through Mediation. Each event carries an ad unit id, and a
 * unit reacts when the id is its own. Outcomes are then read from the unit's state, its completion
 * callback, the recorded requests and the reported events.
 */
using Powderline.Engine;
using ZelqNext.Ads;
using ZelqNext.MoPubMediation;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>The mediation units: their own events only, the outcome of a rewarded show, expiry, load times.</summary>
public sealed class ZelqMoPubUnitTests : AdsTestBase
{
    /// <summary>
    /// Quarter-second frames are exact in binary floating point, so sums such as six frames = 1.5 s
    /// can be compared as text without rounding noise.
    /// </summary>
    public ZelqMoPubUnitTests() : base(frameSeconds: 0.25)
    {
    }

    /// <summary>A new rewarded unit whose video has loaded, shown; the outcome of the show goes to <paramref name="outcomes"/>.</summary>
    private ZelqMoPubRewardedAd ShowLoadedRewarded(List<bool> outcomes)
    {
        var unit = new ZelqMoPubRewardedAd(Rewarded, true);
        // The request goes out during this frame; the load simulated next is the answer to it.
        Host.RunFrames(1);
        Mediation.RewardedLoads(Rewarded);
        unit.OnComplete += outcomes.Add;
        unit.Show();
        return unit;
    }

    /// <summary>
    /// Each row lists the client's events in order and the one outcome expected. In the second row
    /// the close comes first, so the reward after it changes nothing and the outcome stays false;
    /// in the fourth the reward comes first, so the later failure cannot undo it.
    /// </summary>
    public static TheoryData<string[], bool> Endings => new()
    {
        { ["reward", "close"], true },
        { ["close", "reward"], false },
        { ["failToPlay", "reward", "close"], false },
        { ["reward", "failToPlay"], true },
        { ["close"], false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_first_of_reward_close_and_failure_decides_the_outcome_of_a_show(string[] events, bool expected)
    {
        var outcomes = new List<bool>();
        ShowLoadedRewarded(outcomes);
        Mediation.RewardedIsShown(Rewarded);
        foreach (var e in events)
        {
            if (e == "reward") Mediation.RewardedPays(Rewarded);
            else if (e == "close") Mediation.RewardedIsClosed(Rewarded);
            else Mediation.RewardedFailsToPlay(Rewarded);
        }

        // Comparing with a one-element list also proves that the later events of the row did not
        // report a second outcome.
        Assert.Equal([expected], outcomes);
        Host.RunFrames(1);
        // The first request came from the construction, the second from the end of the show.
        Assert.Equal(2, Mediation.Requests("RequestRewardedVideo r-unit")); // the next video is fetched after the outcome
    }

    [Fact]
    public void A_rewarded_request_while_one_is_in_flight_or_loaded_sends_nothing_and_logs_nothing()
    {
        var unit = new ZelqMoPubRewardedAd(Rewarded, true);
        Host.RunFrames(1);
        Assert.True(unit.IsFetching);
        Log.Clear();

        // This call meets the request still in flight; the one after the load meets a video that
        // is ready. The request count of 1 below covers both.
        unit.Request();
        Assert.Empty(Log.Lines);

        Mediation.RewardedLoads(Rewarded);
        Assert.False(unit.IsFetching);
        unit.Request();

        Assert.Equal(1, Mediation.Requests("RequestRewardedVideo r-unit"));
    }

    [Fact]
    public void An_expired_ad_is_requested_again_and_is_no_longer_loaded()
    {
        var interstitial = new ZelqMoPubInterstitialAd(Interstitial, true);
        var rewarded = new ZelqMoPubRewardedAd(Rewarded, true);
        Host.RunFrames(1);
        Mediation.InterstitialLoads(Interstitial);
        Mediation.RewardedLoads(Rewarded);
        Assert.True(interstitial.IsLoaded());
        Assert.True(rewarded.IsLoaded());

        Mediation.InterstitialExpires(Interstitial);
        Mediation.RewardedExpires(Rewarded);
        Host.RunFrames(1);

        // The replacement request is out but has not been answered, so neither unit may claim to
        // have an ad.
        Assert.False(interstitial.IsLoaded());
        Assert.False(rewarded.IsLoaded());
        Assert.Equal(2, Mediation.Requests("RequestInterstitial i-unit"));
        Assert.Equal(2, Mediation.Requests("RequestRewardedVideo r-unit"));
        Assert.Contains("ZelqNext/ZelqRewardedAd: ZelqRewardedAd - AdUnit: r-unit - OnAdExpiredCallback", SdkLines());
    }

    [Fact]
    public void Each_unit_ignores_the_events_of_other_ad_units()
    {
        var interstitial = new ZelqMoPubInterstitialAd(Interstitial, true);
        var rewarded = new ZelqMoPubRewardedAd(Rewarded, true);
        Host.RunFrames(1);
        var dismissed = 0;
        interstitial.OnComplete += () => dismissed++;

        Mediation.InterstitialLoads("someone-else");
        Mediation.InterstitialFails("someone-else");
        Mediation.InterstitialIsDismissed("someone-else");
        Mediation.RewardedLoads("someone-else");
        // The interstitial's real id is used here, so the rewarded unit is also tested against an
        // id that belongs to a neighbour in the same client.
        Mediation.RewardedFails(Interstitial);
        // Ten frames are 2.5 s, which gives a retry or request triggered by mistake time to show
        // up in the counts below.
        Host.RunFrames(10);

        Assert.False(interstitial.IsLoaded());
        Assert.Equal(0, interstitial.RetryCount);
        Assert.Equal(0, rewarded.RetryCount);
        Assert.True(rewarded.IsFetching);
        Assert.Equal(0, dismissed);
        Assert.Equal(1, Mediation.Requests("RequestInterstitial i-unit"));
    }

    [Fact]
    public void Loads_are_timed_from_their_request_and_reported()
    {
        // The result is discarded because the test reaches the unit through the client's events
        // alone.
        _ = new ZelqMoPubInterstitialAd(Interstitial, true);
        Host.RunFrames(1);
        // The previous frame sent the request, so the measured time is 6 x 0.25 = 1.5 s and
        // excludes the wait before sending.
        Host.RunFrames(6); // 1.5 s of latency

        Mediation.InterstitialLoads(Interstitial);

        Assert.Contains("ZelqNext/ZelqMopubInterstitial: Interstitial loaded in 1.5", SdkLines());
        Assert.Equal(["ad_request interstitial", "ad_load interstitial 1.5"], Reports.Events);
    }

    [Fact]
    public void An_interstitial_click_with_no_click_token_still_counts_inter_click()
    {
        _ = new ZelqMoPubInterstitialAd(Interstitial, true);

        Mediation.InterstitialIsClicked(Interstitial);

        Assert.Contains("inter_click", Reports.Events);
        Assert.Empty(Reports.Attribution);
    }

    [Fact]
    public void Destroying_a_rewarded_unit_drops_its_pending_callback()
    {
        var outcomes = new List<bool>();
        var unit = ShowLoadedRewarded(outcomes);

        // Destroy falls between the show and the reward, while the callback is still waiting; the
        // reward must then reach nobody.
        unit.Destroy();
        Mediation.RewardedPays(Rewarded);

        Assert.Empty(outcomes);
    }

    [Fact]
    public void A_waterfalls_load_time_is_the_sum_of_its_adapters()
    {
        Assert.Equal(0.0, ZelqAdLoadUtility.Calculate([]));
        // A missing list is treated like an empty one and gives zero instead of throwing.
        Assert.Equal(0.0, ZelqAdLoadUtility.Calculate(null));
        Assert.Equal(1.75, ZelqAdLoadUtility.Calculate([new MopubAdapterLoad { Adapter = "AdMob", Duration = 1.25 }, new MopubAdapterLoad { Adapter = "Smaato", Duration = 0.5 }]), 9);
    }
}
