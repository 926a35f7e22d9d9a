using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace ZelqNext.GDPR;

/// <summary>
/// The consent client: asks the consent service whether this user must give privacy consent, keeps the answer and the
/// user's choices on the device, tells the bootstrap the outcome once per run (<see cref="OnConsentGiven"/>) and each
/// later change (<see cref="OnConsentUpdated"/>), reports choices back to the service.
/// </summary>
/// <remarks>
/// Main thread. Armed by the bootstrap (<see cref="Init"/>), started on the first internet connection; the screens give
/// consent through <see cref="GiveConsent"/>. Its state lasts for the run and is cleared by an engine reset.
/// </remarks>
public static partial class ZelqGDPR
{
    private const string LogTag = "ZelqGDPR";

    internal static bool _limitTracking;
    internal static string _idfa = "";
    internal static bool _isGdprApplicable;

    /// <summary>The first outcome of the run; called at most once, then cleared.</summary>
    public static Action<GDPRConsent>? OnConsentGiven;

    /// <summary>Every later outcome (the user changed the choice).</summary>
    public static Action<GDPRConsent>? OnConsentUpdated;

    internal static bool _enabled;
    internal static bool _isInitialized;
    private static bool _started;

    /// <summary>Called once with whether consent applies, after the answer; then cleared.</summary>
    public static Action<bool>? OnGDPRApplicable;

    internal static bool _adsConsent;
    internal static bool _analyticsConsent;

    /// <summary>True once the consent question has been answered or has failed this run.</summary>
    public static bool IsInitialized => _isInitialized;

    /// <summary>True from the start of the flow (the first connection) until the consent question is answered or has failed.</summary>
    public static bool IsAsking => _started && !_isInitialized;

    /// <summary>True while the client accepts consent (false once the service said none is needed).</summary>
    public static bool IsEnabled => _enabled;

    /// <summary>The ads choice in force this run.</summary>
    public static bool AdsConsent => _adsConsent;

    /// <summary>The analytics choice in force this run.</summary>
    public static bool AnalyticsConsent => _analyticsConsent;

    /// <summary>Enables the client and starts its flow on the bootstrap's first internet connection.</summary>
    public static void Init()
    {
        _enabled = true;
        ZelqBehaviour.OnConnectedToInternet -= InitWithIdfa;
        ZelqBehaviour.OnConnectedToInternet += InitWithIdfa;
    }

    public static void SetCallbacks(Action<GDPRConsent>? onConsentGiven, Action<GDPRConsent>? onConsentUpdated)
    {
        OnConsentGiven = onConsentGiven;
        OnConsentUpdated = onConsentUpdated;
    }

    /// <summary>The advertising identifier in use (the all-zero one when tracking is limited); empty before it is known.</summary>
    public static string GetIdfa() => _idfa;

    /// <summary>
    /// The screens' entry point: ends the consent flow, applies the choice (the first of the run starts the ads through
    /// the bootstrap, later ones report an update) and reports it to the service. Does nothing once disabled.
    /// </summary>
    public static void GiveConsent(bool adsConsent, bool analyticsConsent)
    {
        if (!_enabled) return;
        ZelqBehaviour.RaiseGDPRFlowEnded();
        if (string.IsNullOrEmpty(_idfa))
            ConsentPlatform.Device.RequestAdvertisingIdentifier((id, trackingEnabled, _) => _idfa = IdentifierInUse(id, trackingEnabled));
        SetUserConsent(adsConsent, analyticsConsent);
        SendSetConsentRequest(adsConsent, analyticsConsent);
    }

    /// <summary>Applies a choice: stores it and tells the bootstrap (first outcome, or an update).</summary>
    internal static void SetUserConsent(bool adsConsent, bool analyticsConsent)
    {
        if (!_enabled) return;
        _adsConsent = adsConsent;
        _analyticsConsent = analyticsConsent;
        ZelqGDPRUtils.SetAdsConsent(adsConsent);
        ZelqGDPRUtils.SetAnalyticsConsent(analyticsConsent);
        var consent = new GDPRConsent(true, adsConsent, analyticsConsent, false);
        if (OnConsentGiven is { } given) given(consent);
        else OnConsentUpdated?.Invoke(consent);
        OnConsentGiven = null;
    }

    /// <summary>The identifier to send: the all-zero one when the user limits ad tracking or none came.</summary>
    internal static string IdentifierInUse(string? advertisingId, bool trackingEnabled) =>
        !trackingEnabled || string.IsNullOrWhiteSpace(advertisingId) ? GDPRKeys.ZeroIdentifier : advertisingId;

    private static void SaveStore() => PlayerPrefs.Flush();

    internal static void ResetState()
    {
        ZelqBehaviour.OnConnectedToInternet -= InitWithIdfa;
        _limitTracking = false;
        _idfa = "";
        _isGdprApplicable = false;
        OnConsentGiven = null;
        OnConsentUpdated = null;
        _enabled = false;
        _isInitialized = false;
        _started = false;
        OnGDPRApplicable = null;
        _adsConsent = false;
        _analyticsConsent = false;
    }
}
