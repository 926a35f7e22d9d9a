/*
 * Follows an impression from the client's event to the two kinds of report. Each test calls
 * Report, which starts the facade so that it listens and then raises one impression on the fake
 * client. The expected order is a check of the JSON, then the raw ad revenue, then the kind of ad,
 * and last the attribution event with the analytics impression. A case that stops early therefore
 * keeps only the reports before that point.
 */
using Powderline.Engine.Platform.Ads;
using ZelqNext.Ads;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>Impressions reported by the client: attribution revenue, attribution events and analytics impressions.</summary>
public sealed class ZelqAdsImpressionTests : AdsTestBase
{
    /// <summary>
    /// Must be set by this initializer, not in a constructor body: the base constructor calls
    /// SettingsJson, and in C# field initializers run before the base constructor while the body
    /// runs after it.
    /// </summary>
    private string _interstitialToken = "ii01";

    protected override string SettingsJson() => base.SettingsJson().Replace("\"ii01\"", "\"" + _interstitialToken + "\"");

    /// <summary>
    /// The defaults describe a complete impression, so a test names only the value it changes. Init
    /// alone is enough here; the client need not be reported ready.
    /// </summary>
    private void Report(string unit, string? format, string? network = "AdMob", string? placement = "admob-1", double? revenue = 0.0095, string? json = "{\"id\":\"x\"}")
    {
        ZelqAds.Init(Units);
        Mediation.Impression(unit, new AdImpressionData(format, network, placement, revenue, json));
    }

    /// <summary>
    /// The format decides the kind, in either spelling of the rewarded one. When it is null or
    /// empty the ad unit id is compared with the three configured ids instead.
    /// </summary>
    [Theory]
    [InlineData("i-unit", "Fullscreen", "interstitial", "ii01")]
    [InlineData("r-unit", "Rewarded video", "rewarded", "ri01")]
    [InlineData("r-unit", "Rewarded Video", "rewarded", "ri01")]
    [InlineData("b-unit", "Banner", "banner", "bi01")]
    [InlineData("b-unit", null, "banner", "bi01")] // no format: known by its ad unit
    [InlineData("i-unit", "", "interstitial", "ii01")]
    [InlineData("r-unit", "", "rewarded", "ri01")]
    public void A_known_impression_tracks_revenue_an_attribution_event_and_an_analytics_impression(string unit, string? format, string type, string token)
    {
        Report(unit, format);

        Assert.Equal(["ad_revenue mopub", $"event {token} network=AdMob,placement_id=admob-1,version=1.2.0 0.0095 USD"], Reports.Attribution);
        Assert.Equal([$"{type}_impression AdMob admob-1 0.0095 place="], Reports.Events);
    }

    [Fact]
    public void An_impression_of_an_unknown_unit_is_counted_as_unknown_and_earns_nothing()
    {
        Report("other-unit", "Native");

        Assert.Equal(["unknown_impression"], Reports.Events);
        Assert.Equal(["ad_revenue mopub"], Reports.Attribution); // the raw ad revenue goes out before the kind is known
        Assert.Contains("ZelqNext/ZelqAds: Unknown impression: {\"id\":\"x\"}", SdkLines());
    }

    [Fact]
    public void Missing_network_data_is_sent_as_null_and_no_revenue_as_zero()
    {
        Report("i-unit", "Fullscreen", network: null, placement: null, revenue: null);

        // Index 0 holds the raw ad revenue, so the attribution event is the second entry. Missing
        // names are sent there as the text "NULL".
        Assert.Equal("event ii01 network=NULL,placement_id=NULL,version=1.2.0 0 USD", Reports.Attribution[1]);
        // The analytics names are blank here, so only the three separating spaces remain before
        // the 0.
        Assert.Equal(["interstitial_impression   0 place="], Reports.Events);
    }

    [Fact]
    public void An_empty_impression_token_sends_only_the_raw_ad_revenue()
    {
        _interstitialToken = "";
        // The base constructor has already written the settings with "ii01", so they must be
        // written again before Report starts the facade.
        WriteSettings(SettingsJson());

        Report("i-unit", "Fullscreen");

        Assert.Equal(["ad_revenue mopub"], Reports.Attribution);
        // The analytics impression is left out together with the attribution event, so the empty
        // token switches off both.
        Assert.Empty(Reports.Events);
        Assert.Contains("ZelqNext/ZelqAds: Tracked Interstitial impression event.", SdkLines());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_impression_without_json_is_an_error_and_nothing_is_tracked(string? json)
    {
        Report("i-unit", "Fullscreen", json: json);

        // Even the raw ad revenue is missing, which shows that the JSON check comes before every
        // report.
        Assert.Empty(Reports.Attribution);
        Assert.Empty(Reports.Events);
        Assert.Contains((Powderline.Engine.Diagnostics.LogLevel.Error, "ZelqNext/ZelqAds: Impression JSON Representation is null or empty!"), Log.Lines);
    }
}
