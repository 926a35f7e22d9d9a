/*
 * Boots ZelqBehaviour from a settings text and checks what it does on creation, on its first frame
 * and when its callbacks are called. Boot writes the settings, loads scene 0 and returns before
 * any frame has run, so a test can still act between creation and the start of the services. The
 * tests then call the configuration and consent handlers directly or let frames pass, and judge
 * the result by log lines, stored preferences, static events and the recording attribution and
 * analytics services. Fakes and preferences that affect start-up have to be in place before Boot.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;
using ZelqNext.GDPR;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqBehaviourTests : SdkTestBase
{
    /// <summary>
    /// The tests derive variants by replacing quoted values in this text, such as "Debug" or "tok",
    /// so each of those has to keep appearing exactly as the Replace calls spell it.
    /// </summary>
    private const string Settings = """
        { "ZelqGameId": "game", "AdjustAppToken": "tok", "AdjustEnvironment": "Production", "OguryAndroidAppKey": "ogy",
          "LogLevel": "Debug", "MoPubAdUnitAndroid": { "BannerAdUnitId": "b", "InterstitialAdUnitId": "i", "RewardedVideoAdUnitId": "r" } }
        """;

    private readonly RecordingAttribution _attribution = new();
    /// <summary>
    /// The probe installed by the constructor reads this field on every call, so a test can change
    /// the connectivity while the engine is running.
    /// </summary>
    private NetworkReachability _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the probe that was in
    /// place before the replacement, ready for Dispose to put back.
    /// </summary>
    private readonly Func<NetworkReachability> _probe = Application.ReachabilityProbe;

    public ZelqBehaviourTests() : base(frameSeconds: 0.25)
    {
        SdkPlatform.Attribution = _attribution;
        Application.ReachabilityProbe = () => _reachability;
        // Scene 0 creates the bootstrap that the tests use. Scene 1 holds another one under a
        // different name, for the test of duplicates.
        SceneManager.SetBuildList(
            new SceneDefinition("boot", _ => new GameObject("Bootstrap").AddComponent<ZelqBehaviour>()),
            new SceneDefinition("second", _ => new GameObject("Another").AddComponent<ZelqBehaviour>()));
    }

    public override void Dispose()
    {
        Application.ReachabilityProbe = _probe;
        base.Dispose();
    }

    /// <summary>
    /// The settings must be written before the load, because the bootstrap applies its log level
    /// during creation. No frame is run here: the work of the first frame is still pending when
    /// this returns.
    /// </summary>
    private ZelqBehaviour Boot(string settings = Settings)
    {
        WriteSettings(settings);
        Host.Load(0);
        return ZelqBehaviour.Instance!;
    }

    /// <summary>
    /// Counts whole-line matches, so a message with anything added to it is not counted.
    /// </summary>
    private int Count(string line) => SdkLines().Count(l => l == "ZelqNext/ZelqBehaviour: " + line);

    [Fact]
    public void Creation_sets_the_level_takes_the_instance_survives_loads_and_writes_the_dump_then_the_first_frame_starts_the_services_in_order()
    {
        var bootstrap = Boot();
        Assert.Equal(ZelqLogLevel.Debug, ZelqLog.GetLogLevel());
        // A build index of -1 shows that the object no longer belongs to a scene of the build
        // list, which is how it outlives the next scene load.
        Assert.Equal(-1, bootstrap.GameObject.Scene?.BuildIndex);

        Host.RunFrame();

        // The positions are fixed: two opening lines, the dump from index 2 to 55, then the four
        // service lines at 56 to 59. A line added to or taken from the dump shifts the later
        // indexes.
        var lines = SdkLines();
        Assert.Equal("ZelqNext/ZelqBehaviour: Initializing ZelqNext v1.2.0 on Bootstrap", lines[0]);
        Assert.Equal("ZelqNext/ZelqBehaviour: Initializing GDPR...", lines[1]);
        Assert.Equal("ZelqNext/ZelqBehaviour: --------App Information--------", lines[2]);
        Assert.Equal("ZelqNext/ZelqBehaviour: Adjust Environment: Production", lines[4]);
        Assert.Equal("ZelqNext/ZelqBehaviour: --------Network SDKs--------", lines[32]);
        Assert.Equal("ZelqNext/ZelqBehaviour: Smaato Android: 21.2.0.(0)", lines[55]);
        Assert.Equal(
            ["ZelqNext/ZelqAnalytics: Initializing Firebase...", "ZelqNext/ZelqBehaviour: Adjust init success!",
             "ZelqNext/ZelqBehaviour: Checking internet connection...", "ZelqNext/ZelqBehaviour: Connected to the internet!"],
            lines[56..60]);
        var config = _attribution.Config!;
        // The token comes from the settings, and the environment text "Production" arrives as the
        // flag true. The other values do not appear in the settings text.
        Assert.Equal(("tok", true, false, true, false, false, 2, "Adjust"),
            (config.AppToken, config.Production, config.AllowSuppressLogLevel, config.LaunchDeferredDeeplink, config.EventBufferingEnabled,
             config.SendInBackground, config.LogLevel, config.CallbackObjectName));
        Assert.NotNull(ZelqGDPR.OnConsentGiven);
        Assert.NotNull(ZelqGDPR.OnConsentUpdated);
    }

    [Fact]
    public void A_second_bootstrap_warns_with_its_name_destroys_its_object_and_only_applies_the_level_again()
    {
        var first = Boot();
        Host.RunFrames(3);
        // Clearing after the first bootstrap has settled leaves only what the second one writes.
        Log.Clear();

        SceneManager.LoadScene(1);
        Host.RunFrames(2);

        Assert.Same(first, ZelqBehaviour.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Null(EngineObject.FindAll<ZelqBehaviour>().FirstOrDefault(b => b.GameObject.Name == "Another"));
        // The level line comes before the warning, so the duplicate applies the settings first and
        // only then finds that an instance exists. None of the service lines follow. Scene
        // messages are filtered out because they come from the engine.
        Assert.Equal(
            ["Setting ZelqLogLevel to Debug",
             "ZelqNext/ZelqBehaviour: ZelqBehaviour is already initialized! Please avoid creating multiple instance of ZelqBehaviour. This object will be destroyed: Another"],
            Log.Messages().Where(m => !m.StartsWith("Scene", StringComparison.Ordinal)).ToArray());
    }

    /// <summary>
    /// The stored value 3 gives Debug although the settings say Error. A fetched record that does
    /// not force a level then deletes the stored value, and the level from the settings returns.
    /// </summary>
    [Fact]
    public void A_stored_forced_level_wins_over_the_settings_until_a_fetch_that_does_not_force_it()
    {
        // Stored before Boot, since the level is chosen while the bootstrap is being created.
        PlayerPrefs.SetInt("Zelq.Config.LogLevel", 3);
        var bootstrap = Boot(Settings.Replace("\"Debug\"", "\"Error\""));
        Assert.Equal(ZelqLogLevel.Debug, ZelqLog.GetLogLevel());

        bootstrap.OnGameConfigFetchSuccess(new ZelqGameData { id = "x" });

        Assert.False(PlayerPrefs.HasKey("Zelq.Config.LogLevel"));
        Assert.Equal(ZelqLogLevel.Error, ZelqLog.GetLogLevel());
        Assert.Equal("x", ZelqBehaviour.GameData!.id);
    }

    [Fact]
    public void A_fetch_that_forces_the_level_applies_and_stores_it_and_a_failed_one_changes_nothing()
    {
        var bootstrap = Boot(Settings.Replace("\"Debug\"", "\"All\""));

        // The value 1 means Warning here. It is both applied at once and stored, so that it also
        // holds on the next start.
        bootstrap.OnGameConfigFetchSuccess(new ZelqGameData { id = "x", force_log_level = true, zelq_sdk_log_level = 1 });
        Assert.Contains("[FORCE] Setting ZelqLogLevel to Warning", Log.Messages());
        Assert.Equal(1, PlayerPrefs.GetInt("Zelq.Config.LogLevel", -1));

        // A failed fetch must leave the forced level and its stored value alone; only a successful
        // one may replace or remove them.
        bootstrap.OnGameConfigFetchError();
        Assert.Equal(ZelqLogLevel.Warning, ZelqLog.GetLogLevel());
        Assert.Equal(1, PlayerPrefs.GetInt("Zelq.Config.LogLevel", -1));
        Assert.Contains("ZelqNext/ZelqBehaviour: Could not fetch GameConfig. Using defaults", Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Success_logs_the_record_and_forced_ad_conditions_in_order()
    {
        var bootstrap = Boot();
        Log.Clear();

        // The record carries a log level without force_log_level, so the value is only listed. The
        // four interstitial values are listed because force_ad_conditions is set.
        bootstrap.OnGameConfigFetchSuccess(new ZelqGameData
        {
            id = "cfg", zelq_sdk_log_level = 3, use_sr_debugger = true, force_ad_conditions = true,
            amount_of_games_between_interstitials = 4, delay_between_interstitials = 40, delay_first_interstitial = 50, delay_interstitial_after_rewarded = 6,
        });

        Assert.Equal(
            ["Game Config Fetched!", "Id: cfg", "zelq_sdk_log_level: 3", "use_sr_debugger: True", "log_custom_network_events: False",
             "log_network_load: False", "Forcing ad conditions:", "amount_of_games_between_interstitials: 4", "delay_between_interstitials: 40",
             "delay_first_interstitial: 50", "delay_interstitial_after_rewarded: 6"],
            SdkLines().Where(l => l.StartsWith("ZelqNext/ZelqBehaviour: ")).Select(l => l["ZelqNext/ZelqBehaviour: ".Length..]).ToArray());
        // This last line is missing from the filtered list above, so it is written under another
        // prefix, after the bootstrap has finished its own lines.
        Assert.Contains("Interstitial ads display conditions set to", SdkLines().Last());
    }

    /// <summary>
    /// VIP status decides only whether the ads start. The consent event is raised once in both
    /// cases, so listeners must not take it as a sign that ads are running.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_consent_starts_the_ads_unless_the_user_is_a_vip(bool vip)
    {
        if (vip) PlayerPrefs.SetInt("Zelq.VIPUser", 1);
        var bootstrap = Boot();
        int given = 0;
        ZelqBehaviour.GDPROnConsentGiven += () => given++;

        bootstrap.OnConsentGiven(new GDPRConsent(false, true, true, false));

        Assert.Equal(1, Count("GDPR is not applicable!"));
        Assert.Equal(vip ? 1 : 0, Count("Not initializing Ads because user is VIP!"));
        Assert.Equal(vip ? 0 : 1, Count("Ogury init succes!"));
        Assert.Equal(vip ? "" : "ogy", ConsentManagement.AppKey);
        Assert.Equal(1, given);
    }

    /// <summary>
    /// The log line lists ads, analytics, applicable, embargoed, while the record's constructor
    /// takes applicable first; the mixed values here would expose a mix-up between ads and its
    /// neighbours.
    /// </summary>
    [Fact]
    public void Consent_given_under_gdpr_logs_the_four_choices()
    {
        PlayerPrefs.SetInt("Zelq.IsGdprApplicable", 1);
        var bootstrap = Boot();

        bootstrap.OnConsentGiven(new GDPRConsent(true, false, true, false));

        Assert.Equal(1, Count("Consent given: Ads: False Analytics: True GDPR Applicable: True Embargoed Country: False"));
    }

    [Fact]
    public void A_consent_change_is_logged_and_raised()
    {
        var bootstrap = Boot();
        int updated = 0;
        ZelqBehaviour.GDPROnConsentUpdated += () => updated++;

        bootstrap.OnConsentUpdated(new GDPRConsent(true, false, false, false));

        Assert.Equal(1, Count("Consent was updated!"));
        Assert.Equal(1, updated);
    }

    /// <summary>
    /// One "already VIP" line after two calls shows that the first call stored the status silently
    /// and the second stopped at the check.
    /// </summary>
    [Fact]
    public void Becoming_a_vip_is_stored_once_and_a_second_time_only_says_so()
    {
        var bootstrap = Boot();
        Assert.False(bootstrap.IsVIPUser());

        bootstrap.SetVIPUser();
        bootstrap.SetVIPUser();

        Assert.True(bootstrap.IsVIPUser());
        Assert.Equal(1, PlayerPrefs.GetInt("Zelq.VIPUser"));
        Assert.Equal(1, Count("User is already VIP!"));
    }

    /// <summary>
    /// Each frame lasts 0.25 seconds, so a check per second is one in about four frames. The
    /// listener is added after Boot but before the first frame, in time for the first check.
    /// </summary>
    [Fact]
    public void Without_connectivity_it_polls_each_real_second_and_raises_the_connection_once()
    {
        _reachability = NetworkReachability.NotReachable;
        Boot();
        int connected = 0;
        ZelqBehaviour.OnConnectedToInternet += () => connected++;

        Host.RunSeconds(10);
        _reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The extra seconds after the connection returns would reveal a routine that kept polling
        // or raised the event again.
        Host.RunSeconds(5);

        Assert.Equal(1, Count("Checking internet connection..."));
        // Whether the check at the ten-second edge falls inside the run depends on frame rounding,
        // so either 10 or 11 is accepted.
        Assert.InRange(Count("Not connected..."), 10, 11);
        Assert.Equal(1, Count("Connected to the internet!"));
        Assert.Equal(1, connected);
    }

    [Fact]
    public void Without_an_attribution_token_attribution_is_skipped_silently()
    {
        // An empty token is the only change from the standard settings. No configuration reaches
        // the attribution service, and no success line is written.
        Boot(Settings.Replace("\"tok\"", "\"\""));
        Host.RunFrame();

        Assert.Null(_attribution.Config);
        Assert.Equal(0, Count("Adjust init success!"));
    }

    /// <summary>
    /// A null response must not break a callback: the text "NULL RESPONSE" takes the place of the
    /// message. The failure callback gets null in both rows, so its expected line is the same.
    /// </summary>
    [Theory]
    [InlineData("session ok", "Session Successfully Tracked - session ok", "Session Track Failed - NULL RESPONSE")]
    [InlineData(null, "Session Successfully Tracked - NULL RESPONSE", "Session Track Failed - NULL RESPONSE")]
    public void Attribution_callbacks_write_one_line_each_with_or_without_a_response(string? message, string success, string failure)
    {
        Boot();
        Host.RunFrame();
        var config = _attribution.Config!;
        Log.Clear();

        config.SessionSuccess!(message is null ? null : new AttributionResponse(message));
        config.SessionFailure!(null);
        config.EventSuccess!(new AttributionResponse("e"));
        config.EventFailure!(new AttributionResponse("f"));

        Assert.Equal(["ZelqNext/Adjust: " + success, "ZelqNext/Adjust: " + failure,
            "ZelqNext/Adjust: Event Successfully Tracked - e", "ZelqNext/Adjust: Event Track Failed - f"], SdkLines());
    }

    [Fact]
    public void Run_routine_runs_on_the_bootstrap_and_game_played_reaches_its_listeners()
    {
        Boot();
        int steps = 0, played = 0;
        ZelqBehaviour.OnGamePlayedEvent += () => played++;

        ZelqBehaviour.RunRoutine(Steps());
        // The routine needs one resume after its yield to reach the second step, so three frames
        // are more than enough. A count of 2 shows that it ran through once.
        Host.RunFrames(3);
        ZelqBehaviour.OnGamePlayed();

        Assert.Equal(2, steps);
        Assert.Equal(1, played);

        System.Collections.IEnumerator Steps()
        {
            steps++;
            yield return null;
            steps++;
        }
    }

    /// <summary>
    /// No consent answer is stored, and GDPR has not been marked as applicable, so collection is
    /// on. The single event comes from the connection check.
    /// </summary>
    [Fact]
    public void Analytics_starts_with_consent_on_the_first_frame()
    {
        var analytics = new MemoryAnalyticsSdk();
        SdkPlatform.Analytics = analytics;
        Boot();

        Host.RunFrames(3);

        Assert.True(ZelqAnalytics.IsFirebaseReady());
        Assert.True(analytics.CollectionEnabled);
        Assert.Equal(["internet_connection"], analytics.Events.Select(e => e.Name));
    }

    [Theory]
    [InlineData(true, false, false)]  // consent applies and analytics was refused: nothing is collected
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]  // consent does not apply here: collection stays on
    public void A_refused_analytics_choice_turns_collection_off_until_it_is_given(bool applicable, bool analytics, bool collecting)
    {
        var sdk = new MemoryAnalyticsSdk();
        SdkPlatform.Analytics = sdk;
        // Applicability is set both here, before Boot, and in the consent record, so that the two
        // agree in every row.
        PlayerPrefs.SetInt("Zelq.IsGdprApplicable", applicable ? 1 : 0);
        var bootstrap = Boot();
        Host.RunFrames(3);

        bootstrap.OnConsentGiven(new GDPRConsent(applicable, true, analytics, false));
        Assert.Equal(collecting, sdk.CollectionEnabled);

        // A later update that allows analytics has to turn collection on again, including in the
        // row where it was refused; where it was already on, it stays on.
        bootstrap.OnConsentUpdated(new GDPRConsent(applicable, true, true, false));
        Assert.True(sdk.CollectionEnabled);
    }

    [Fact]
    public void A_refusal_before_the_service_is_ready_keeps_collection_off_once_it_is()
    {
        var sdk = new MemoryAnalyticsSdk();
        SdkPlatform.Analytics = sdk;
        PlayerPrefs.SetInt("Zelq.IsGdprApplicable", 1);
        var bootstrap = Boot();

        // No frame has run since Boot, so analytics has not started yet. The refusal must be
        // remembered and applied when the service becomes ready, or starting it would turn
        // collection on.
        bootstrap.OnConsentGiven(new GDPRConsent(true, false, false, false));
        Host.RunFrames(3);

        Assert.True(ZelqAnalytics.IsFirebaseReady());
        Assert.False(sdk.CollectionEnabled);
    }
}
