/*
 * Runs the static ZelqAds facade against the recording mediation client that the test base
 * supplies. The tests follow one path: values are stored or written to the settings, ZelqAds.Init
 * builds the client's configuration, Mediation.Ready answers as the client would, and host frames
 * then carry the delayed steps forward. Order matters, because stored flags, settings and forced
 * pacing have to be in place before Init, and nothing that waits for the ready step happens until
 * Ready is called. Results are read from the client's recorded calls, the log and the reported
 * events.
 */
using Powderline.Engine;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>Starting the facade: the client's configuration, the ready step, the units and the early banner.</summary>
public sealed class ZelqAdsStartTests : AdsTestBase
{
    [Fact]
    public void The_client_starts_with_the_first_unit_and_the_networks_of_the_settings_in_order()
    {
        ZelqAds.Init(Units);

        // Init alone hands over the configuration; the client has not answered Ready at this
        // point.
        var config = Mediation.Config!;
        Assert.Equal(Banner, config.AdUnitId);
        Assert.Equal(AdMediationConfig.LogLevelDebug, config.LogLevel);
        Assert.True(config.AllowLegitimateInterest);
        // The comparison is by position, which also fixes the indexes used below: 0 is AdMob, 1 is
        // AppLovin and 3 is Smaato.
        Assert.Equal(["AdMob", "AppLovin", "Facebook", "Smaato"], config.MediatedNetworks.Select(n => n.Name));
        Assert.Equal("admob-app", config.MediatedNetworks[0].NetworkConfiguration["appid"]);
        Assert.Equal("applovin-key", config.MediatedNetworks[1].NetworkConfiguration["sdk_key"]);
        Assert.Equal(ZelqAds.SmaatoPublisherId, config.MediatedNetworks[3].NetworkConfiguration["publisherID"]);
        Assert.Empty(config.MediatedNetworks[0].MediationSettings);
        Assert.Equal("Ads conditions set to: 30/30/3", ZelqAds.AdConditions!.ToString());
    }

    [Theory]
    [InlineData(1, 0, "1", new[] { "RevokeConsent" })] // consent needed and refused
    [InlineData(1, 1, null, new[] { "GrantConsent" })] // needed and given
    [InlineData(0, 0, null, new string[0])] // not needed: consent is left to the client
    public void Ads_consent_decides_npa_and_what_the_client_is_told_when_ready(int gdprApplies, int adsConsent, string? npa, string[] consentCalls)
    {
        // Both flags are stored before Init because the npa setting is part of the configuration
        // that Init passes to the client.
        PlayerPrefs.SetInt("Zelq.IsGdprApplicable", gdprApplies);
        PlayerPrefs.SetInt("Zelq.GDPR.AdConsent", adsConsent);

        ZelqAds.Init(Units);
        Mediation.Ready(Banner);

        var admob = Mediation.Config!.MediatedNetworks[0];
        // A missing npa key is folded into null, so the rows with null expect that no value was
        // set for AdMob.
        Assert.Equal(npa, admob.MediationSettings.TryGetValue("npa", out var value) ? value : null);
        Assert.Equal(consentCalls, Mediation.Calls.Where(c => c.EndsWith("Consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_any_ad_unit_in_the_settings_the_client_is_never_started()
    {
        WriteSettings("""{ "MoPubAdUnitAndroid": { "BannerAdUnitId": "", "InterstitialAdUnitId": "", "RewardedVideoAdUnitId": "" } }""");

        ZelqAds.Init(Units);

        Assert.Null(Mediation.Config);
        Assert.Contains("ZelqNext/ZelqAds: Skipping MoPub since there seems to be no ad units set!", SdkLines());
    }

    [Fact]
    public void Pacing_forced_before_the_start_stays_in_force()
    {
        // The fourth argument does not appear in the condition text, which shows just the first
        // three as 10/20/2 instead of the 30/30/3 of an ordinary start.
        ZelqAds.SetAdConditions(10, 20, 2, 1);

        ZelqAds.Init(Units);

        Assert.Equal("Ads conditions set to: 10/20/2", ZelqAds.AdConditions!.ToString());
    }

    [Fact]
    public void An_early_banner_is_shown_a_tenth_of_a_second_and_three_frames_after_ready_then_ads_requested_is_raised()
    {
        var order = new List<string>();
        // The handler notes how many banner requests exist at the moment of the event, so the
        // entry "AdsRequested 1" proves that the request went out before the event was raised.
        ZelqAds.AdsRequested += () => order.Add("AdsRequested " + BannerRequests());
        ZelqAds.ShowBanner(_ => { });
        ZelqAds.Init(Units);
        Host.RunFrames(1);

        Mediation.Ready(Banner);
        var readyAt = GameTime.TimeAsDouble;
        Assert.True(ZelqAds.InitComplete);
        Assert.True(ZelqAds.BannerShouldShow);

        Assert.True(Host.RunUntil(() => Log.Contains("Creating banner for b-unit"), 10));
        // The clock advances in whole frames, so the wait may overshoot 0.1 s by up to one frame;
        // the 1e-9 absorbs floating-point rounding at the lower end.
        Assert.InRange(GameTime.TimeAsDouble - readyAt, 0.1 - 1e-9, 0.1 + Host.FrameSeconds);
        // Two of the three frames pass after the creation line with neither a request nor an
        // event; the third frame below brings both.
        Host.RunFrames(2);
        Assert.Equal(0, BannerRequests());
        Assert.Empty(order);

        Host.RunFrames(1);
        Assert.Equal(1, BannerRequests());
        Assert.Contains("RequestBanner b-unit BottomCenter 320x50", Mediation.Calls);
        Assert.Equal(["AdsRequested 1"], order);
        Assert.Contains("ZelqNext/ZelqAds: Showing banner before initialization ...", SdkLines());
        Assert.False(ZelqAds.BannerShouldShow);
        Assert.True(ZelqAds.IsBannerShowing());
    }

    private int BannerRequests() => Mediation.Calls.Count(c => c.StartsWith("RequestBanner", StringComparison.Ordinal));

    [Fact]
    public void Ready_creates_the_units_one_frame_apart_and_a_missing_native_initialiser_is_one_error()
    {
        StartAds();

        var plugins = Mediation.Calls.Where(c => c.StartsWith("LoadPlugins", StringComparison.Ordinal)).ToArray();
        // Calls are recorded as they arrive, so this equality fixes the order banner,
        // interstitial, rewarded as well as the number of units.
        Assert.Equal(["LoadPlugins Banner b-unit", "LoadPlugins Interstitial i-unit", "LoadPlugins Rewarded r-unit"], plugins);
        Assert.Equal(1, Log.Count("ZelqNext/ZelqAds: Could not initialize Smaato SDK.", Powderline.Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(1, Mediation.Requests("RequestInterstitial i-unit"));
        Assert.Equal(1, Mediation.Requests("RequestRewardedVideo r-unit"));
        Assert.Equal(["ad_request interstitial", "ad_request rewarded"], Reports.Events);
    }

    [Theory]
    [InlineData(AdUnitType.Banner, "Banner Ad Unit is empty!")]
    [InlineData(AdUnitType.Interstitial, "Interstitial Ad Unit is empty!")]
    [InlineData(AdUnitType.Rewarded, "Rewarded Ad Unit is empty!")]
    public void Setting_an_empty_unit_drops_the_old_one_and_says_so(AdUnitType type, string line)
    {
        StartAds();
        // Clearing the log ensures that the line found below was written by SetAdUnit and not
        // during the start.
        Log.Clear();

        ZelqAds.SetAdUnit(type, "");

        Assert.Contains("ZelqNext/ZelqAds: " + line, SdkLines());
        if (type == AdUnitType.Interstitial) Assert.False(ZelqAds.IsInterstitialAvailable());
        if (type == AdUnitType.Rewarded) Assert.False(ZelqAds.IsRewardedLoaded(false));
    }

    [Fact]
    public void Played_games_of_the_bootstrap_count_for_the_pacing_once_started()
    {
        // The second Init is deliberate: if it hooked the played-game event again, the single game
        // below would count as 2.
        ZelqAds.Init(Units);
        ZelqAds.Init(Units);

        ZelqBehaviour.OnGamePlayed();

        Assert.Equal(1, ZelqAds.AdConditions!.GamesPlayedSinceLastInterstitial);
    }
}
