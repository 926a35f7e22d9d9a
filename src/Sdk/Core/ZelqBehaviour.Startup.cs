/*
 * Brings the SDK up in two steps. Awake picks the log level, claims the single Instance and arms
 * the consent client; Start then launches the social SDK, analytics, optional attribution and the
 * reachability poll. That poll raises OnConnectedToInternet once, which sets off the consent flow,
 * so subscribers must be in place before it sees a connection. The attribution callbacks only log
 * what they receive.
 */
using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.GDPR;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;
using ZelqNext.Scripts.Mono;

namespace ZelqNext.Core;

public sealed partial class ZelqBehaviour
{
    protected override void Awake()
    {
        _settings = ZelqSettings.Instance;
        // A level forced by an earlier game configuration wins over the settings; it is set before
        // the first log line so that line obeys it.
        var level = PlayerPrefs.HasKey(ForcedLogLevelKey) ? (ZelqLogLevel)PlayerPrefs.GetInt(ForcedLogLevelKey, 0) : _settings.LogLevel;
        ZelqLog.SetLogLevel(level, false);

        // A dead earlier instance does not block this one; only a living one makes this object a
        // duplicate, which returns before it can replace the consent callbacks.
        if (Instance is { } live && IsAlive(live))
        {
            ZelqLog.Warn(_logTag, "ZelqBehaviour is already initialized! Please avoid creating multiple instance of ZelqBehaviour. This object will be destroyed: " + GameObject.Name);
            Destroy(GameObject);
            return;
        }
        Instance = this;
        ZelqLog.Info(_logTag, "Initializing ZelqNext v" + ZelqConfig.Version + " on " + GameObject.Name);
        DontDestroyOnLoad(GameObject);

        ZelqLog.D(_logTag, "Initializing GDPR...");
        ZelqGDPR.Init();
        ZelqGDPR.OnConsentGiven = OnConsentGiven;
        ZelqGDPR.OnConsentUpdated = OnConsentUpdated;
        foreach (var line in ZelqStartupDump.Lines(_settings)) ZelqLog.D(_logTag, line);
    }

    protected override void Start()
    {
        // A duplicate rejected in Awake never became Instance, so it starts nothing a second time.
        if (!ReferenceEquals(Instance, this)) return;
        ZelqFacebookManager.Instance?.InitFacebook();
        ZelqAnalytics.Init(true);
        if (!string.IsNullOrEmpty(_settings.AdjustAppToken)) StartAttribution();
        StartRoutine(WaitForInternet());
        if (ZelqBannerBehaviour.Instance?.BackdropImage is { } backdrop) backdrop.Color = _settings.BannerBackgroundColor;
        else ZelqLog.D(_logTag, "No banner backdrop to colour yet.");
    }

    /// <summary>Polls reachability once per real second until the first connection, then raises <see cref="OnConnectedToInternet"/>.</summary>
    private IEnumerator WaitForInternet()
    {
        ZelqLog.Info(_logTag, "Checking internet connection...");
        var second = new WaitForRealSeconds(1f);
        while (true)
        {
            // Checked before waiting, so a device already online raises the event without a
            // second's delay.
            if (Application.InternetReachability != NetworkReachability.NotReachable)
            {
                ZelqLog.Info(_logTag, "Connected to the internet!");
                OnConnectedToInternet?.Invoke();
                // Ending the routine here is what keeps the event to one raise.
                yield break;
            }
            ZelqLog.Info(_logTag, "Not connected...");
            yield return second;
        }
    }

    private void StartAttribution()
    {
        // LogLevel follows the SDK's current level, so Awake must have set it first: Debug gives
        // 2, any other level 3.
        var config = new AttributionConfig(_settings.AdjustAppToken, _settings.AdjustEnvironment == ZelqAdjustEnvironment.Production, allowSuppressLogLevel: false)
        {
            CallbackObjectName = "Adjust",
            SessionSuccess = SessionSuccessCallback,
            SessionFailure = SessionFailureCallback,
            EventSuccess = EventSuccessCallback,
            EventFailure = EventFailureCallback,
            LaunchDeferredDeeplink = true,
            EventBufferingEnabled = false,
            SendInBackground = false,
            LogLevel = ZelqLog.GetLogLevel() == ZelqLogLevel.Debug ? 2 : 3,
        };
        SdkPlatform.Attribution.Start(config);
        ZelqLog.D(_logTag, "Adjust init success!");
    }

    public void SessionSuccessCallback(AttributionResponse? response) => AttributionLine("Session Successfully Tracked - ", response);

    public void SessionFailureCallback(AttributionResponse? response) => AttributionLine("Session Track Failed - ", response);

    public void EventSuccessCallback(AttributionResponse? response) => AttributionLine("Event Successfully Tracked - ", response);

    public void EventFailureCallback(AttributionResponse? response) => AttributionLine("Event Track Failed - ", response);

    /// <summary>
    /// A null response still logs a line, for example "Session Track Failed - NULL RESPONSE".
    /// </summary>
    private static void AttributionLine(string prefix, AttributionResponse? response) =>
        ZelqLog.D("Adjust", prefix + (response is null ? "NULL RESPONSE" : response.Message));
}
