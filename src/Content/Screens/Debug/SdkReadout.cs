using Powderline.Engine.Storage;
using ZelqNext.Ads;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The publisher SDK's state as the developer page shows it: the interstitial pacing's state text, the stored consent
/// flags and the number of analytics events sent this run.
/// </summary>
/// <remarks>
/// The consent flags are read by their stored names from the plain store, so the page needs nothing of the consent
/// client. The flag texts are constants and the count's text is cached; only the pacing text, which the ad facade
/// builds afresh on every call, allocates, so the page asks for it once a second. Main thread only.
/// </remarks>
public static class SdkReadout
{
    /// <summary>Stored "1" when consent is needed for this user; absent when not needed or never answered.</summary>
    public const string GdprApplicableKey = "Zelq.IsGdprApplicable";

    public const string AdConsentKey = "Zelq.GDPR.AdConsent";

    public const string AnalyticsConsentKey = "Zelq.GDPR.AnalyticsConsent";

    /// <summary>The pacing conditions' state text ("ZelqAds is not initialized!" before the ad facade starts).</summary>
    public static string AdConditionsState() => ZelqAds.GetAdConditionsState();

    /// <summary>A stored 0/1 flag as "yes", "no" or "unset" (never answered).</summary>
    public static string Flag(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return "unset";
        return PlayerPrefs.GetInt(key) != 0 ? "yes" : "no";
    }

    /// <summary>Analytics events sent to the analytics service this run.</summary>
    public static int AnalyticsEventsSent => ZelqNext.Scripts.Analytics.ZelqAnalytics.EventsSent;
}
