/*
 * Checks that creating a new HeadlessHost returns the SDK's static state to its starting values.
 * The single test first changes the log level, settings, ads, routine runner, rater, events and
 * social SDK, then creates the host and checks for leftovers.
 */
using Powderline.Engine.Hosting;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Ads;
using ZelqNext.Core;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;
using ZelqNext.Scripts.Mono;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqRuntimeTests : SdkTestBase
{
    [Fact]
    public void A_new_engine_run_starts_the_sdk_from_scratch()
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, true);
        // Kept for a comparison by reference, since a reloaded settings object could hold the same
        // values.
        var settings = ZelqSettings.Instance;
        ZelqAds.SetAdConditions(1, 2, 3, 4);
        ZelqAds.ShowBanner(_ => { });
        ZelqRoutineRunner.StartRoutine(Idle());
        ZelqAppRater.Initialize(4);
        var fired = 0;
        ZelqBehaviour.OnGamePlayedEvent += () => fired++;
        ZelqAnalytics.OnFirebaseReady += () => fired++;
        SdkPlatform.Social = new DesktopSocialSdk();
        var social = SdkPlatform.Social;

        _ = new HeadlessHost();

        Assert.Equal(ZelqLogLevel.Error, ZelqLog.GetLogLevel());
        Assert.NotSame(settings, ZelqSettings.Instance);
        Assert.Null(ZelqAds.AdConditions);
        Assert.False(ZelqAds.BannerShouldShow);
        Assert.Null(ZelqRoutineRunner.Runner);
        Assert.NotSame(social, SdkPlatform.Social);
        // Both events are raised after the reset; a count of 0 proves that neither old handler is
        // still subscribed.
        ZelqBehaviour.OnGamePlayed();
        ZelqAnalytics.RaiseFirebaseReady();
        Assert.Equal(0, fired);
    }

    private static System.Collections.IEnumerator Idle()
    {
        while (true) yield return null;
    }
}
