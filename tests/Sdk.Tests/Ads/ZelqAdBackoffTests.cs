/*
 * Checks the retry timing of an interstitial unit built directly, without the facade. Each test
 * creates the unit, runs one frame to let its first request out, then fails or loads that request
 * through the fake client and counts the requests that follow. Waits are measured on the scaled
 * game clock, which only moves when the host runs frames.
 */
using Powderline.Engine;
using ZelqNext.Ads;
using ZelqNext.MoPubMediation;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>The retry backoff of the units: ln(failures + 1) seconds of game time before the next request.</summary>
public sealed class ZelqAdBackoffTests : AdsTestBase
{
    /// <summary>
    /// Compare this with an earlier value to detect a retry; it counts from the start of the test
    /// and includes the first request.
    /// </summary>
    private int InterstitialRequests => Mediation.Requests("RequestInterstitial i-unit");

    /// <summary>Fails the pending request and returns the game seconds until the unit asked again.</summary>
    private double FailAndTimeTheRetry()
    {
        // Count and time are read before the failure is raised, so a retry sent at any point after
        // it is noticed and timed from the failure.
        var before = InterstitialRequests;
        var failedAt = GameTime.TimeAsDouble;
        Mediation.InterstitialFails(Interstitial);
        Assert.True(Host.RunUntil(() => InterstitialRequests > before, 200), "no retry");
        return GameTime.TimeAsDouble - failedAt;
    }

    /// <summary>
    /// With no failures yet the delay is ln(0 + 1) = 0, but even a zero wait ends on a later frame,
    /// so the constructor itself sends nothing.
    /// </summary>
    [Fact]
    public void A_new_unit_requests_on_the_next_frame_after_a_wait_of_zero()
    {
        _ = new ZelqMoPubInterstitialAd(Interstitial, true);

        Assert.Equal(0, InterstitialRequests);
        Assert.Equal(
        [
            "ZelqNext/InterstitialAd: Creating interstitial ad for i-unit",
            "ZelqNext/InterstitialAd: InterstitialAd - AdUnit: i-unit - RegisterEvents",
            "ZelqNext/ZelqAdBase: Starting backoff in ad unit i-unit...",
            "ZelqNext/ZelqAdBase: In backoff i-unit.. Waiting for 0",
        ], SdkLines());

        Host.RunFrames(1);

        Assert.Equal(1, InterstitialRequests);
        Assert.Contains("ZelqNext/ZelqAdBase: Waited enough. Requesting ad i-unit", SdkLines());
    }

    [Theory]
    [InlineData(1, 0.6931472)]
    [InlineData(2, 1.0986123)]
    [InlineData(3, 1.3862944)]
    [InlineData(19, 2.9957323)]
    public void Consecutive_failures_wait_the_natural_log_of_their_count_plus_one(int failures, double expected)
    {
        _ = new ZelqMoPubInterstitialAd(Interstitial, true);
        Host.RunFrames(1);

        var waited = 0.0;
        // Only the last wait is kept, because each failure lengthens the next one: three failures
        // wait ln 2, ln 3 and then ln 4 = 1.3862944.
        for (var i = 1; i <= failures; i++) waited = FailAndTimeTheRetry();

        Assert.Equal(expected, ZelqAdBase.BackoffDelay(failures), 6);
        // The unit can only notice the end of its wait on a frame, so up to one frame is added.
        // With 0.05 s frames, 0.6931 s ends at about 0.70 s.
        Assert.InRange(waited, expected - 1e-6, expected + Host.FrameSeconds + 1e-6);
        // The logged delay is a float in round-trip form; the replacement turns a decimal comma of
        // the machine's culture into a point.
        Assert.Contains($"ZelqNext/ZelqAdBase: In backoff i-unit.. Waiting for {(float)expected:R}".Replace(",", "."), SdkLines());
    }

    [Fact]
    public void A_load_resets_the_count_so_the_next_failure_waits_the_first_delay_again()
    {
        var unit = new ZelqMoPubInterstitialAd(Interstitial, true);
        Host.RunFrames(1);
        for (var i = 0; i < 3; i++) FailAndTimeTheRetry();
        Assert.Equal(3, unit.RetryCount);

        Mediation.InterstitialLoads(Interstitial);
        Assert.Equal(0, unit.RetryCount);
        Assert.True(unit.IsLoaded());
        unit.Request();

        // A count that had not been reset would make this fourth failure wait ln 5, about 1.609 s,
        // well outside the range.
        Assert.InRange(FailAndTimeTheRetry(), 0.693, 0.693 + Host.FrameSeconds);
    }

    [Fact]
    public void The_wait_stands_still_while_the_game_is_paused()
    {
        _ = new ZelqMoPubInterstitialAd(Interstitial, true);
        Host.RunFrames(1);
        Mediation.InterstitialFails(Interstitial);

        GameTime.TimeScale = 0f;
        // These 100 frames would cover 5 s at normal speed, far more than the 0.69 s wait, so a
        // missing retry shows that the pause held it.
        Host.RunFrames(100);
        Assert.Equal(1, InterstitialRequests);

        GameTime.TimeScale = 1f;
        Assert.True(Host.RunUntil(() => InterstitialRequests == 2, 30));
    }

    [Fact]
    public void Destroy_stops_a_waiting_retry_and_the_unit_hears_nothing_more()
    {
        var unit = new ZelqMoPubInterstitialAd(Interstitial, true);
        Host.RunFrames(1);
        var loads = 0;
        unit.OnAdLoaded += () => loads++;
        Mediation.InterstitialFails(Interstitial);

        unit.Destroy();
        // Runs about 5 s of game time, past the 0.69 s delay, so a retry that survived Destroy
        // would show up as a second request.
        Host.RunFrames(100);
        Mediation.InterstitialLoads(Interstitial);

        Assert.Equal(1, InterstitialRequests);
        Assert.Equal(0, loads);
    }
}
