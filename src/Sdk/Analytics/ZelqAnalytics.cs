using Powderline.Engine;
using ZelqNext.Core;
using ZelqNext.Platform;

namespace ZelqNext.Scripts.Analytics;

/// <summary>
/// The SDK's gateway to the analytics service (<see cref="SdkPlatform.Analytics"/>): starts it once the privacy
/// decision is known, remembers whether it is ready, and offers one operation per event of the SDK's catalogue. Every
/// operation refuses to send while the service is not ready, with one warning; nothing is queued.
/// </summary>
/// <remarks>Thread: main thread. Static state for the run, cleared by an engine reset (the impression counters live in the plain store).</remarks>
public static partial class ZelqAnalytics
{
    internal const string Tag = "ZelqAnalytics";
    internal const string NotReadyLine = "Trying to send Firebase events while Firebase is not ready!";
    internal const string InterstitialCountKey = "Zelq.InterstitialImpressionCount";
    internal const string RewardedCountKey = "Zelq.RewardedImpressionCount";

    private static AnalyticsDependencyStatus _dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;
    private static bool _firebaseReady;
    private static bool _started;
    private static bool _userRefused;
    private static int _eventsSent;

    /// <summary>Raised once, when the analytics service becomes ready; the boot scene listens.</summary>
    public static event Action? OnFirebaseReady;

    /// <summary>Events handed to the analytics service this run (for the debug overlay).</summary>
    public static int EventsSent => _eventsSent;

    /// <summary>The result of the last dependency check (unavailable until one finished).</summary>
    public static AnalyticsDependencyStatus DependencyStatus => _dependencyStatus;

    /// <summary>
    /// Starts the service: the remote configuration too when the settings ask for an automatic fetch, then the
    /// dependency check, whose answer (on the main thread, later) makes the service ready, switches collection by
    /// <paramref name="consent"/>, raises <see cref="OnFirebaseReady"/> and sends "internet_connection" when online.
    /// </summary>
    public static void Init(bool consent)
    {
        ZelqLog.Info(Tag, "Initializing Firebase...");
        if (ZelqSettings.Instance.AutoRemoteConfigFetch) ZelqRemoteConfigManager.Init();
        SdkPlatform.Analytics.CheckDependencies(status => OnDependencies(status, consent));
    }

    public static bool IsFirebaseReady() => _firebaseReady;

    /// <summary>Raises <see cref="OnFirebaseReady"/> if anyone listens (the dependency check's answer does; tests may).</summary>
    internal static void RaiseFirebaseReady() => OnFirebaseReady?.Invoke();

    /// <summary>The text form of an ad type in events: "banner", "interstitial", "rewarded"; empty for any other value.</summary>
    public static string GetAdType(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };

    private static void OnDependencies(AnalyticsDependencyStatus status, bool consent)
    {
        _dependencyStatus = status;
        ZelqLog.Info(Tag, "Firebase dependency status: " + status);
        if (status != AnalyticsDependencyStatus.Available)
        {
            ZelqLog.Error(Tag, "Could not resolve all Firebase dependencies: " + status);
            return;
        }
        _firebaseReady = true;
        _started = consent;
        SdkPlatform.Analytics.SetAnalyticsCollectionEnabled(consent && !_userRefused);
        ZelqLog.Info(Tag, "Firebase is ready!");
        RaiseFirebaseReady();
        if (Application.InternetReachability != NetworkReachability.NotReachable) LogGenericEvent("internet_connection");
    }

    /// <summary>False (after the not-ready warning) when the service is not ready.</summary>
    private static bool Ready()
    {
        if (_firebaseReady) return true;
        ZelqLog.Warn(Tag, NotReadyLine);
        return false;
    }

    private static void Send(string name, params AnalyticsParameter[] parameters)
    {
        _eventsSent++;
        SdkPlatform.Analytics.LogEvent(name, parameters);
    }

    /// <summary>
    /// The player's analytics choice on the consent screens: a refusal turns collection off (now, or when the service
    /// becomes ready), and a later yes turns it back on if analytics was started with consent.
    /// </summary>
    public static void SetUserConsent(bool allowed)
    {
        _userRefused = !allowed;
        if (_firebaseReady) SdkPlatform.Analytics.SetAnalyticsCollectionEnabled(_started && allowed);
    }

    internal static void ResetState()
    {
        _started = false;
        _userRefused = false;
        OnFirebaseReady = null;
        _firebaseReady = false;
        _dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;
        _eventsSent = 0;
    }
}
