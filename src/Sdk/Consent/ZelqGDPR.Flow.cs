/*
 * Runs the consent flow from the advertising identifier to the first screen. InitWithIdfa asks for
 * the identifier, OnRequestIdfa passes it to the consent request and the game configuration, and
 * the answer goes to OnGetUserConsent, or to OnGetUserConsentFailed, which relies on stored
 * values. Both record whether GDPR applies, report or apply the consent, open a screen if one is
 * needed and end in Finish.
 */
using Powderline.Engine;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using ZelqNext.Core;
using ZelqNext.GDPR.UI;

namespace ZelqNext.GDPR;

// The start of the consent flow: identifier, consent question, and what each answer leads to.
public static partial class ZelqGDPR
{
    /// <summary>Starts the flow: asks for the advertising identifier, then the consent question (the first internet connection calls it).</summary>
    public static void InitWithIdfa()
    {
        // Set before the request, so it already holds if the platform calls back at once.
        _started = true;
        ZelqLog.Info(LogTag, "Request Advertising Identifier...");
        ConsentPlatform.Device.RequestAdvertisingIdentifier(OnRequestIdfa);
    }

    /// <summary>
    /// An error message is only logged; the flow goes on with whatever IdentifierInUse returns. The
    /// game configuration is requested without waiting for the player's answer, and is skipped when
    /// no ZelqBehaviour exists.
    /// </summary>
    internal static void OnRequestIdfa(string advertisingId, bool trackingEnabled, string errorMsg)
    {
        // The identifier is personal data: it is written only at debug level.
        ZelqLog.D(LogTag, string.Format("Request Advertising Identifier result: {0} {1} {2} ", advertisingId, trackingEnabled, errorMsg));
        _limitTracking = !trackingEnabled;
        var identifier = IdentifierInUse(advertisingId, trackingEnabled);
        MakeGetUserConsentRequest(identifier);
        ZelqBehaviour.Instance?.InitGameConfig(identifier);
    }

    internal static void MakeGetUserConsentRequest(string idfa)
    {
        _idfa = idfa;
        var request = new GetConsentRequest { Idfa = idfa };
        request.DescribeGameAndDevice();
        ZelqGDPRAPI.GetConsent(request, call =>
        {
            ZelqLog.D(LogTag, "Consent response: ");
            ZelqLog.D(LogTag, call.Body);
            // An answer that cannot be parsed takes the same path as a failed request, so the
            // stored consent decides.
            if (!Json.TryFromJson<GetConsentResult>(call.Body, out var result, out var error))
            {
                ZelqLog.Warn(LogTag, "The consent answer is not valid JSON (" + error + "); using the stored consent.");
                OnGetUserConsentFailed(call);
                return;
            }
            OnGetUserConsent(result);
        }, OnGetUserConsentFailed);
    }

    /// <summary>
    /// There are three outcomes. No consent needed: subscribers are told at once and the flow is
    /// disabled. Needed but not yet given: the first-consent screen opens. Already answered: the
    /// choices are applied, and the banner appears if either is missing, so ads yes with analytics
    /// no shows it and two yeses do not.
    /// </summary>
    internal static void OnGetUserConsent(GetConsentResult result)
    {
        _isGdprApplicable = result.needs_consent;
        // Only a yes is stored; a no removes the key. OnGetUserConsentFailed depends on this value
        // when a later request fails.
        if (!_isGdprApplicable) PlayerPrefs.DeleteKey(GDPRKeys.IsGdprApplicable);
        else ZelqGDPRUtils.SetGDPRApplicable(true);

        ZelqLog.D(LogTag, "OnGetuserConsent responded.");
        if (ZelqLog.WritesDebug) ZelqLog.D(LogTag, Json.ToJson(result)); // the answer is written out only for a line that shows
        ZelqLog.D(LogTag, string.Format("Is GDPR Applicable: {0}", _isGdprApplicable));

        if (!_isGdprApplicable)
        {
            ZelqLog.D(LogTag, "We dont need consent from this user!");
            OnConsentGiven?.Invoke(new GDPRConsent(false, true, true, result.embargoed_country));
            OnConsentGiven = null;
            _enabled = false;
        }
        else if (!result.already_consented)
        {
            ZelqLog.Info(LogTag, "We need consent from user");
            // Saved before the screen opens, so the texts are already stored by then; missing
            // texts are stored as an empty object.
            PlayerPrefs.SetString(GDPRKeys.GdprText, Json.ToJson(result.gdpr_text ?? new GetConsentResultGDPRText()));
            SaveStore();
            OpenScreen(first: true);
        }
        else
        {
            ZelqLog.Info(LogTag, "User already gave consent!");
            SetUserConsent(result.ads_consent, result.analytics_consent);
            if (!result.ads_consent || !result.analytics_consent) OpenScreen(first: false);
        }
        Finish();
    }

    /// <summary>
    /// Decides from stored values and does not open the first-consent screen. The banner needs a
    /// connection and a missing consent: with ads yes and analytics no it shows online but not
    /// offline.
    /// </summary>
    internal static void OnGetUserConsentFailed(ConsentWebCall request)
    {
        ZelqLog.Info(LogTag, "GetConsent request failed.See details below.");
        ZelqLog.Info(LogTag, request.Body);
        _isGdprApplicable = ZelqGDPRUtils.IsGdprApplicable();
        ZelqLog.Info(LogTag, "Is GDPR applicable: " + _isGdprApplicable);
        if (!_isGdprApplicable)
        {
            OnConsentGiven?.Invoke(new GDPRConsent(false, true, true, false));
            OnConsentGiven = null;
            _enabled = false;
        }
        else
        {
            bool ads = ZelqGDPRUtils.HasAdsConsent(), analytics = ZelqGDPRUtils.HasAnalyticsConsent();
            SetUserConsent(ads, analytics);
            if (Application.InternetReachability != NetworkReachability.NotReachable && (!ads || !analytics)) OpenScreen(first: false);
        }
        Finish();
    }

    /// <summary>
    /// The callback list is cleared before it is invoked, so a handler that subscribes again during
    /// the call is kept for the next run. _isInitialized is set last, after the handlers return. It
    /// means that the question is settled, not that the player has answered, as a screen may still
    /// be open.
    /// </summary>
    private static void Finish()
    {
        var applicable = OnGDPRApplicable;
        OnGDPRApplicable = null;
        applicable?.Invoke(_isGdprApplicable);
        _isInitialized = true;
    }

    /// <summary>Opens the first-consent screen or the support banner on the live consent canvas.</summary>
    private static void OpenScreen(bool first)
    {
        // A missing or destroyed root only logs a warning, so the caller still reaches Finish.
        var root = UIZelqGDPR.Instance;
        if (!EngineObject.IsAlive(root))
        {
            ZelqLog.Warn(LogTag, first
                ? "No consent screens exist; the first-consent screen cannot be shown and ads wait for consent."
                : "No consent screens exist; the support banner cannot be shown.");
            return;
        }
        if (first) root!.ActivateFirstConsentScreen();
        else root!.ActivateSupportBanner();
    }
}
