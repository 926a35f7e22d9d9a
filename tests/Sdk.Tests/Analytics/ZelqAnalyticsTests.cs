/*
 * Tests the static ZelqAnalytics service with an in-memory analytics client that records events
 * and their parameters. Init starts a dependency check whose answer arrives in a later frame, and
 * until a good answer has come events are refused. Once ready, each Log method turns its arguments
 * into a named event, and impressions also advance counters kept in PlayerPrefs that trigger
 * milestone events. Tests that need stored counters set them first, then call StartReady, send,
 * and compare the recorded names, parameters and log lines.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Sdk.Tests.Support;
using Powderline.Services.Analytics;
using ZelqNext.Core;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;

namespace Powderline.Sdk.Tests.Analytics;

public sealed class ZelqAnalyticsTests : SdkTestBase
{
    private readonly MemoryAnalyticsSdk _sdk = new();
    /// <summary>
    /// Application.ReachabilityProbe is global, so the value found before the test is kept here and
    /// put back in Dispose; otherwise a replaced probe would leak into later tests.
    /// </summary>
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;

    public ZelqAnalyticsTests()
    {
        SdkPlatform.Analytics = _sdk;
        // Several tests read the service's debug lines, which need this level to reach the log.
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
    }

    public override void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        base.Dispose();
    }

    /// <summary>
    /// Brings the service to the ready state: two frames let the dependency check answer, and the
    /// assertion stops a test early if it did not. The final Clear drops events sent during the
    /// start, such as internet_connection, so that a test sees just what it sends itself.
    /// </summary>
    private void StartReady()
    {
        ZelqAnalytics.Init(true);
        Host.RunFrames(2);
        Assert.True(ZelqAnalytics.IsFirebaseReady());
        _sdk.Clear();
    }

    private string[] Names() => _sdk.Events.Select(e => e.Name).ToArray();

    [Fact]
    public void Before_the_check_has_answered_an_event_is_refused_with_a_warning_and_nothing_counts()
    {
        ZelqAnalytics.Init(true);

        // No frame has run since Init, so the check is still open and both calls below must be
        // refused.
        ZelqAnalytics.LogAdRequest(AdUnitType.Interstitial);
        ZelqAnalytics.LogImpression(AdUnitType.Interstitial, "net", "p", 0.1, "");

        Assert.Empty(_sdk.Events);
        Assert.Equal(0, ZelqAnalytics.EventsSent);
        // A refused impression must leave the stored counter alone, otherwise unsent impressions
        // would bring a milestone closer.
        Assert.False(PlayerPrefs.HasKey("Zelq.InterstitialImpressionCount"));
        Assert.Equal(2, Log.Count("ZelqNext/ZelqAnalytics: Trying to send Firebase events while Firebase is not ready!", LogLevel.Warning));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, new[] { "internet_connection" })]
    [InlineData(NetworkReachability.NotReachable, new string[0])]
    public void Ready_switches_collection_on_raises_the_ready_hook_once_and_reports_the_connection_when_online(NetworkReachability reachability, string[] events)
    {
        Application.ReachabilityProbe = () => reachability;
        int ready = 0;
        ZelqAnalytics.OnFirebaseReady += () => ready++;

        ZelqAnalytics.Init(true);
        // The hook is not raised inside Init, so a handler added right after Init but before the
        // next frame would not have missed it.
        Assert.Equal(0, ready);
        Host.RunFrames(3);

        Assert.Equal(1, ready);
        Assert.True(_sdk.CollectionEnabled);
        // Going online or offline changes just this event; the hook and the collection switch are
        // expected in both rows.
        Assert.Equal(events, Names());
        Assert.Contains("ZelqNext/ZelqAnalytics: Firebase dependency status: Available", SdkLines());
    }

    [Fact]
    public void A_failed_dependency_check_is_an_error_and_the_service_stays_closed()
    {
        // The status is set before Init so that the dependency check finds the failure.
        _sdk.Status = AnalyticsDependencyStatus.UnavailableMissing;
        ZelqAnalytics.Init(true);
        Host.RunFrames(2);

        ZelqAnalytics.LogMarketClick();

        Assert.False(ZelqAnalytics.IsFirebaseReady());
        Assert.Contains("ZelqNext/ZelqAnalytics: Could not resolve all Firebase dependencies: UnavailableMissing", Log.Messages(LogLevel.Error));
        Assert.Empty(_sdk.Events);
    }

    /// <summary>
    /// The stored number is the count before this impression, and -1 stands for no stored count.
    /// With 9 stored, the new impression is the tenth, so interstitial_impression_10 is expected
    /// ahead of the impression itself; with 10 stored it is the eleventh and no milestone goes out.
    /// </summary>
    [Theory]
    [InlineData(-1, new string[0])]
    [InlineData(8, new string[0])]
    [InlineData(9, new[] { "interstitial_impression_10" })]
    [InlineData(10, new string[0])]
    [InlineData(19, new[] { "interstitial_impression_20" })]
    [InlineData(29, new[] { "interstitial_impression_30" })]
    [InlineData(30, new string[0])]
    public void Interstitial_milestones_go_out_just_before_the_impression_that_reached_them(int stored, string[] milestones)
    {
        // The counter has to be written before the impression is logged, and the -1 row leaves the
        // key absent to cover a fresh install.
        if (stored >= 0) PlayerPrefs.SetInt("Zelq.InterstitialImpressionCount", stored);
        StartReady();

        ZelqAnalytics.LogImpression(AdUnitType.Interstitial, "net", "place", 0.02, "ignored");

        Assert.Equal([.. milestones, "interstitial_impression"], Names());
        Assert.Equal(stored < 0 ? 1 : stored + 1, PlayerPrefs.GetInt("Zelq.InterstitialImpressionCount"));
        // The impression is the last event because a milestone precedes it. The place "ignored" is
        // missing from its parameters: interstitials do not carry it.
        Assert.Equal(["network=net", "revenue=0.02", "placement_id=place"], _sdk.Events[^1].Parameters.Select(p => p.ToString()));
    }

    /// <summary>
    /// The rewarded milestones here are the third, fifth and tenth impression. Network, revenue and
    /// placement make three parameters, and a place that is not empty adds a fourth, so the row
    /// with 4 stored and "Feed" expects rewarded_impression_5 and four parameters.
    /// </summary>
    [Theory]
    [InlineData(2, "", new[] { "rewarded_impression_3" }, 3)]
    [InlineData(3, "Market", new string[0], 4)]
    [InlineData(4, "Feed", new[] { "rewarded_impression_5" }, 4)]
    [InlineData(9, "", new[] { "rewarded_impression_10" }, 3)]
    public void Rewarded_impressions_count_their_own_milestones_and_carry_the_place_when_given(int stored, string place, string[] milestones, int parameters)
    {
        PlayerPrefs.SetInt("Zelq.RewardedImpressionCount", stored);
        StartReady();

        ZelqAnalytics.LogImpression(AdUnitType.Rewarded, "net", "p", 0.5, place);

        Assert.Equal([.. milestones, "rewarded_impression"], Names());
        Assert.Equal(parameters, _sdk.Events[^1].Parameters.Length);
        foreach (var milestone in milestones) Assert.Contains("ZelqNext/ZelqAnalytics: Logging event " + milestone, SdkLines());
    }

    [Fact]
    public void Banner_impressions_are_not_counted()
    {
        StartReady();

        ZelqAnalytics.LogImpression(AdUnitType.Banner, "net", "p", 0.001, "");

        Assert.Equal(["banner_impression"], Names());
        // Both keys are checked, since a banner must not advance the count of another ad type
        // either.
        Assert.False(PlayerPrefs.HasKey("Zelq.InterstitialImpressionCount"));
        Assert.False(PlayerPrefs.HasKey("Zelq.RewardedImpressionCount"));
    }

    [Fact]
    public void Level_events_add_the_duration_only_when_given_and_extra_values_that_read_as_numbers_go_out_as_doubles()
    {
        StartReady();

        // The first call passes a number as the level and no duration; the second passes a text
        // level, a duration and extra values, so the two parameter lists differ in length and
        // content.
        ZelqAnalytics.LogLevelEvent(40, 3, ZelqLevelEventStatus.Success);
        ZelqAnalytics.LogLevelEvent(40, "boss", ZelqLevelEventStatus.Start, 12.0,
            new Dictionary<string, object> { ["score"] = "12.5", ["mode"] = "hard" });

        Assert.Equal(["progress=40", "level=3", "status=1"], _sdk.Events[0].Parameters.Select(p => p.ToString()));
        var second = _sdk.Events[1].Parameters;
        Assert.Equal(["progress=40", "level=boss", "status=2", "duration=12", "score=12.5", "mode=hard"], second.Select(p => p.ToString()));
        // Index 4 is the score. Its text form is 12.5 whether it was sent as text or as a number,
        // so the kind has to be checked separately; "hard" does not parse and stays a string.
        Assert.Equal(AnalyticsParameterKind.Double, second[4].Kind);
        Assert.Equal(AnalyticsParameterKind.String, second[5].Kind);
    }

    [Fact]
    public void Debug_lines_follow_the_events_that_have_them()
    {
        StartReady();
        Log.Clear();
        // Events sent while starting have already been counted, so the test compares the increase
        // instead of the absolute number.
        int before = ZelqAnalytics.EventsSent;

        ZelqAnalytics.LogAdRequest(AdUnitType.Rewarded);
        ZelqAnalytics.LogAdStatistics(AdUnitType.Interstitial, 1.5);
        ZelqAnalytics.LogMissedOppo(AdUnitType.Banner);
        ZelqAnalytics.LogMarketEvent("skin", 7, 100);
        ZelqAnalytics.LogMarketEvent("skin", "gold", 100);
        ZelqAnalytics.LogAdNetworkEvent(AdUnitType.Rewarded, true, "vungle", 2.5);
        ZelqAnalytics.LogIAP("pack", "USD", 0.99, true);

        // Seven calls give six lines: LogIAP sends its event without a debug line, which is why
        // the sent count below rises by 7.
        Assert.Equal(
            ["Logging ad request type: rewarded", "Logging ad load type: interstitial", "Logging missed opportunity type: banner",
             "Logging market event type: skin id: 7", "Logging market event type: skin id: gold",
             "Logging ad network event type: rewarded adapter: vungle duration: 2.5"],
            SdkLines().Select(l => l["ZelqNext/ZelqAnalytics: ".Length..]));
        Assert.Equal(before + 7, ZelqAnalytics.EventsSent);
    }

    /// <summary>
    /// The last row casts a number with no matching ad type and expects an empty text rather than
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Banner, "banner")]
    [InlineData(AdUnitType.Interstitial, "interstitial")]
    [InlineData(AdUnitType.Rewarded, "rewarded")]
    [InlineData((AdUnitType)9, "")]
    public void Ad_types_have_their_event_text(AdUnitType type, string text) => Assert.Equal(text, ZelqAnalytics.GetAdType(type));

    /// <summary>
    /// Pairs an event name with a call that sends it. The actions run inside the test after
    /// StartReady, so the counters that the milestone rows store are written then and not while the
    /// table is built; 29 stored, for example, makes the next interstitial the thirtieth. The
    /// market and level rows call both overloads, so both parameter lists are checked.
    /// </summary>
    public static TheoryData<string, Action> Catalogue => new()
    {
        { "internet_connection", () => ZelqAnalytics.LogGenericEvent("internet_connection") },
        { "ad_request", () => ZelqAnalytics.LogAdRequest(AdUnitType.Interstitial) },
        { "ad_load", () => ZelqAnalytics.LogAdStatistics(AdUnitType.Rewarded, 3.25) },
        { "banner_impression", () => ZelqAnalytics.LogImpression(AdUnitType.Banner, "admob", "banner-1", 0.001, "") },
        { "interstitial_impression", () => ZelqAnalytics.LogImpression(AdUnitType.Interstitial, "applovin", "inter-1", 0.02, "") },
        { "rewarded_impression", () => ZelqAnalytics.LogImpression(AdUnitType.Rewarded, "unity", "rew-1", 0.03, "Market") },
        { "interstitial_impression_30", () => { PlayerPrefs.SetInt("Zelq.InterstitialImpressionCount", 29); ZelqAnalytics.LogImpression(AdUnitType.Interstitial, "n", "p", 0, ""); } },
        { "rewarded_impression_10", () => { PlayerPrefs.SetInt("Zelq.RewardedImpressionCount", 9); ZelqAnalytics.LogImpression(AdUnitType.Rewarded, "n", "p", 0, ""); } },
        { "missed_opportunity", () => ZelqAnalytics.LogMissedOppo(AdUnitType.Rewarded) },
        { "inter_click", () => ZelqAnalytics.LogGenericEvent("inter_click") },
        { "unknown_impression", () => ZelqAnalytics.LogGenericEvent("unknown_impression") },
        { "market", () => { ZelqAnalytics.LogMarketEvent("skin", 4, 200); ZelqAnalytics.LogMarketEvent("skin", "gold", 200); } },
        { "market_click", ZelqAnalytics.LogMarketClick },
        { "iap", () => ZelqAnalytics.LogIAP("starter_pack", "USD", 1.99, false) },
        { "ad_network", () => ZelqAnalytics.LogAdNetworkEvent(AdUnitType.Banner, false, "ironsource", 0.7) },
        { "level_event", () => { ZelqAnalytics.LogLevelEvent(1, 2, ZelqLevelEventStatus.Fail, 3.5, new Dictionary<string, object> { ["score"] = "1" }); ZelqAnalytics.LogLevelEvent(1, "two", ZelqLevelEventStatus.Start); } },
        { "season_event", () => ZelqAnalytics.LogSeasonEvent(5, 6, true, 120.5, new Dictionary<string, object> { ["mode"] = "hard" }) },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_catalogue_event_passes_the_analytics_limits(string name, Action send)
    {
        StartReady();

        send();

        // Without this check a call that sent nothing would pass, because the loop below would
        // have no events to examine.
        Assert.Contains(name, Names());
        // The loop covers all events the action caused, including the impression that accompanies
        // a milestone. Check returns null when it finds nothing to object to.
        foreach (var (eventName, parameters) in _sdk.Events)
            Assert.Null(AnalyticsEventRules.Check(eventName, parameters));
    }
}
