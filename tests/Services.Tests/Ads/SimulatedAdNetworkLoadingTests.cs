/*
 * Drives `SimulatedAdNetwork` through request, load, show and expiry, using the helpers of
 * `AdNetworkTestBase`. `Start` builds the network with no start delay, attaches the recorders and
 * runs one frame; after that, time passes only as a test runs frames of 0.1 s. Fills of 0 or 1
 * make each outcome certain whatever the seed. `Net` takes the interstitial price per thousand
 * impressions and doubles it for rewarded ads, which explains the revenues expected here.
 */
using System.Text.Json;
using Powderline.Engine;
using Powderline.Engine.Platform.Ads;
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>How the simulated network fills, times, prices and expires its ads.</summary>
public sealed class SimulatedAdNetworkLoadingTests : AdNetworkTestBase
{
    [Fact]
    public void It_reports_ready_on_a_later_frame_with_the_unit_it_was_started_with()
    {
        Start(Net("AdMob", 1f, 1f, 10));

        Assert.Equal(["SdkInitialized unit-1"], Events);
        Assert.True(Network.IsStarted);
    }

    [Fact]
    public void With_no_fill_anywhere_every_request_fails_after_asking_every_network()
    {
        Start(Net("AdMob", 0f, 1f, 10), Net("AppLovin", 0f, 0.5f, 8));
        var askedAt = GameTime.UnscaledTimeAsDouble;

        Network.RequestInterstitial(Unit, "", "");
        Assert.True(RunUntilEvent("InterstitialFailed unit-1 " + SimulatedAdNetwork.NoFillError));

        // The failure comes only after both latencies have passed, 1 s and 0.5 s.
        Assert.Equal(1.5, GameTime.UnscaledTimeAsDouble - askedAt, 6);
        Assert.False(Network.IsInterstitialReady(Unit));
    }

    [Fact]
    public void The_best_paying_network_is_asked_first_and_its_latency_is_the_load_time()
    {
        Start(Net("Cheap", 1f, 0.3f, 2), Net("Rich", 1f, 1.2f, 12));
        var askedAt = GameTime.UnscaledTimeAsDouble;

        Network.RequestRewardedVideo(Unit, null, null, 99999, 99999, null);
        Assert.True(RunUntilEvent("RewardedLoaded unit-1"));
        // Only the latency of "Rich" counts: it is asked first and fills, so the 0.3 s of "Cheap"
        // is not added.
        Assert.Equal(1.2, GameTime.UnscaledTimeAsDouble - askedAt, 6);

        Network.ShowRewardedVideo(Unit, null);
        Host.RunFrames(1);
        var impression = Assert.Single(Impressions);
        Assert.Equal("Rewarded Video", impression.AdUnitFormat);
        Assert.Equal("Rich", impression.NetworkName);
        // The price 12 is doubled to 24 for a rewarded ad, and 24 per thousand is 0.024 for one
        // impression.
        Assert.Equal(0.024, impression.PublisherRevenue!.Value, 9);
        using var json = JsonDocument.Parse(impression.JsonRepresentation!);
        Assert.Equal("Rich", json.RootElement.GetProperty("network_name").GetString());
        Assert.Equal(Unit, json.RootElement.GetProperty("adunit_id").GetString());
        Assert.Equal(impression.NetworkPlacementId, json.RootElement.GetProperty("network_placement_id").GetString());
    }

    [Fact]
    public void Only_the_networks_the_sdk_started_are_asked()
    {
        // "NotMediated" pays best but is not in the SDK's list, and "Facebook" is in that list but
        // has no settings entry. Only "AdMob" is in both.
        var settings = new AdNetworkSettings();
        settings.networks.Add(Net("NotMediated", 1f, 0.1f, 50));
        settings.networks.Add(Net("AdMob", 1f, 0.5f, 10));
        Start(settings, new MediatedNetwork("AdMob"), new MediatedNetwork("Facebook"));

        Network.RequestInterstitial(Unit, "", "");
        Assert.True(RunUntilEvent("InterstitialLoaded unit-1"));
        Network.ShowInterstitial(Unit);
        Host.RunFrames(1);

        Assert.Equal("AdMob", Assert.Single(Impressions).NetworkName);
    }

    /// <summary>
    /// A price of 10 per thousand earns 0.010 per impression, and a share of 0.6 leaves 0.006.
    /// Either cause alone is enough for the reduction. Rounding to nine places hides the small
    /// error of the float 0.6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.010)]
    [InlineData(true, false, 0.006)] // consent revoked
    [InlineData(false, true, 0.006)] // "npa" for the network
    public void Non_personalised_ads_earn_the_configured_share(bool revoke, bool npa, double revenue)
    {
        var settings = new AdNetworkSettings { nonPersonalisedShare = 0.6f };
        settings.networks.Add(Net("AdMob", 1f, 0.1f, 10));
        Start(settings, new MediatedNetwork("AdMob", mediationSettings: npa ? new Dictionary<string, string> { ["npa"] = "1" } : null));
        if (revoke) Network.RevokeConsent();

        Network.RequestInterstitial(Unit, "", "");
        Assert.True(RunUntilEvent("InterstitialLoaded unit-1"));
        Network.ShowInterstitial(Unit);
        Host.RunFrames(1);

        Assert.Equal(revenue, Assert.Single(Impressions).PublisherRevenue!.Value, 9);
    }

    [Fact]
    public void A_loaded_ad_expires_after_its_networks_expiry_time()
    {
        Start(Net("AdMob", 1f, 0.1f, 10, expiry: 5f));
        Network.RequestInterstitial(Unit, "", "");
        Assert.True(RunUntilEvent("InterstitialLoaded unit-1"));

        // The ad must still be ready 4.8 s after loading and expire within the next five frames,
        // which brackets the 5 s expiry.
        Host.RunSeconds(4.8);
        Assert.True(Network.IsInterstitialReady(Unit));
        Assert.True(RunUntilEvent("InterstitialExpired unit-1", 0.5));

        Assert.False(Network.IsInterstitialReady(Unit));
        // Showing an expired ad must have no effect: no impression is raised and no fullscreen ad
        // is marked as showing.
        Network.ShowInterstitial(Unit);
        Host.RunFrames(1);
        Assert.Empty(Impressions);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    [Fact]
    public void A_request_before_the_start_fails()
    {
        // Built by hand because `Start` would initialize it. The base's recorders are therefore
        // not attached, and the test listens for itself. Setting `Network` still lets the base
        // dispose it.
        Network = new SimulatedAdNetwork(new AdNetworkSettingsFile(new AdNetworkSettings()), 1);
        var errors = new List<string>();
        Network.InterstitialFailed += (_, e) => errors.Add(e);

        Network.RequestInterstitial(Unit, "", "");
        Host.RunFrames(1);

        Assert.Equal([SimulatedAdNetwork.NotStartedError], errors);
    }

    [Fact]
    public void An_engine_reset_forgets_ads_and_listeners()
    {
        Start(Net("AdMob", 1f, 0.1f, 10));
        Network.RequestInterstitial(Unit, "", "");
        Assert.True(RunUntilEvent("InterstitialLoaded unit-1"));
        Events.Clear();

        // Making a new host resets the engine, while the same network object lives on and is
        // initialized again. `Listen` is deliberately not repeated.
        _ = new Powderline.Engine.Hosting.HeadlessHost(0.1);
        Network.Initialize(new AdMediationConfig { AdUnitId = Unit });
        Host.RunFrames(1);
        Network.RequestInterstitial(Unit, "", "");
        // Thirty frames are 3 s, ample for a latency of 0.1 s. The ad being ready at the end shows
        // that the load did happen, so the empty event list means that no old listener heard it.
        Host.RunFrames(30);

        Assert.Empty(Events); // the listeners of the old run are gone
        Assert.True(Network.IsStarted);
        Assert.True(Network.IsInterstitialReady(Unit));
    }
}
