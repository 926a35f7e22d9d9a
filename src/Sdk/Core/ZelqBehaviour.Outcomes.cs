/*
 * Turns the fetched game configuration and the user's consent into SDK state. InitGameConfig
 * starts a fetch and hands it two handlers; the success one may override ad pacing and the log
 * level before it publishes GameData. The consent handlers are the delegates Awake gives to
 * ZelqGDPR: the first outcome sets analytics and starts the ads, a later one passes the new
 * choices on without starting anything. Both depend on the stored applicability flag, read through
 * ZelqGDPRUtils.
 */
using System.Globalization;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.GDPR;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;

namespace ZelqNext.Core;

public sealed partial class ZelqBehaviour
{
    /// <summary>Fetches the game configuration for the advertising identifier (the consent client calls this).</summary>
    public void InitGameConfig(string userIdentifier)
    {
        ZelqLog.D(_logTag, "Initializing GameConfig...UserId: " + userIdentifier);
        StartRoutine(ZelqGameConfig.Fetch(ZelqSettings.Instance.ZelqGameId, userIdentifier, OnGameConfigFetchSuccess, OnGameConfigFetchError));
    }

    /// <summary>
    /// Changes no state: a log level forced by an earlier fetch stays stored and in force.
    /// </summary>
    internal void OnGameConfigFetchError() => ZelqLog.Warn(_logTag, "Could not fetch GameConfig. Using defaults");

    internal void OnGameConfigFetchSuccess(ZelqGameData config)
    {
        ZelqLog.D(_logTag, "Game Config Fetched!");
        ZelqLog.D(_logTag, "Id: " + config.id);
        ZelqLog.D(_logTag, Line("zelq_sdk_log_level: {0}", config.zelq_sdk_log_level));
        ZelqLog.D(_logTag, Line("use_sr_debugger: {0}", config.use_sr_debugger));
        ZelqLog.D(_logTag, Line("log_custom_network_events: {0}", config.log_custom_network_events));
        ZelqLog.D(_logTag, Line("log_network_load: {0}", config.log_network_load));
        if (config.force_ad_conditions)
        {
            ZelqLog.D(_logTag, "Forcing ad conditions:");
            ZelqLog.D(_logTag, Line("amount_of_games_between_interstitials: {0}", config.amount_of_games_between_interstitials));
            ZelqLog.D(_logTag, Line("delay_between_interstitials: {0}", config.delay_between_interstitials));
            ZelqLog.D(_logTag, Line("delay_first_interstitial: {0}", config.delay_first_interstitial));
            ZelqLog.D(_logTag, Line("delay_interstitial_after_rewarded: {0}", config.delay_interstitial_after_rewarded));
            // The argument order differs from the log lines above: first delay, delay between,
            // games between, delay after a rewarded ad.
            ZelqAds.SetAdConditions(config.delay_first_interstitial, config.delay_between_interstitials,
                config.amount_of_games_between_interstitials, config.delay_interstitial_after_rewarded);
        }
        if (config.force_log_level)
        {
            ZelqLog.SetLogLevel((ZelqLogLevel)config.zelq_sdk_log_level, true);
            // Stored so that Awake starts the next run at this level, before any fetch: a forced 2
            // gives 2 again at launch.
            PlayerPrefs.SetInt(ForcedLogLevelKey, config.zelq_sdk_log_level);
        }
        else
        {
            ZelqLog.SetLogLevel(ZelqSettings.Instance.LogLevel, false);
            // Without this the old forced level would win over the settings at the next launch.
            if (PlayerPrefs.HasKey(ForcedLogLevelKey)) PlayerPrefs.DeleteKey(ForcedLogLevelKey);
        }
        GameData = config;
    }

    /// <summary>The consent client's first outcome: Smaato preferences, then the ads unless the user is a VIP.</summary>
    public void OnConsentGiven(GDPRConsent consent)
    {
        if (ZelqGDPRUtils.IsGdprApplicable())
            ZelqLog.D(_logTag, Line("Consent given: Ads: {0} Analytics: {1} GDPR Applicable: {2} Embargoed Country: {3}",
                consent.ExplicitConsentGivenForAds, consent.ExplicitConsentGivenForAnalytics, consent.IsGdprApplicable, consent.IsEmbargoedCountry));
        else ZelqLog.D(_logTag, "GDPR is not applicable!");
        // With the stored flag at 0 even a refused analytics choice passes true; with the flag at
        // 1 the choice itself is passed.
        ApplyAnalyticsChoice(consent);
        // A failed Smaato write is logged and must not stop the ads from starting; only running
        // out of memory passes through.
        try
        {
            PrefsBridge.SetSmaatoConsent(ZelqGDPRUtils.IsGdprApplicable(), consent.ExplicitConsentGivenForAds);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            ZelqLog.Error(_logTag, Line("Error setting Smaato prefs: {0}", ex.Message));
        }
        if (IsVIPUser()) ZelqLog.D(_logTag, "Not initializing Ads because user is VIP!");
        else InitAds();
        // Runs for VIP users too, after the ads were started or skipped.
        GDPROnConsentGiven?.Invoke();
    }

    /// <summary>A later consent change: hands the ads consent to the ad facade.</summary>
    public void OnConsentUpdated(GDPRConsent consent)
    {
        ZelqLog.Info(_logTag, "Consent was updated!");
        ZelqAds.SetConsent(consent.ExplicitConsentGivenForAds);
        ApplyAnalyticsChoice(consent);
        GDPROnConsentUpdated?.Invoke();
    }

    /// <summary>Where consent applies, a player who refused analytics is not collected from.</summary>
    private static void ApplyAnalyticsChoice(GDPRConsent consent) =>
        ZelqAnalytics.SetUserConsent(!ZelqGDPRUtils.IsGdprApplicable() || consent.ExplicitConsentGivenForAnalytics);

    private void InitAds()
    {
        // An empty key skips only this step; the ads start either way.
        if (!string.IsNullOrEmpty(_settings.OguryAndroidAppKey))
        {
            ConsentManagement.Initialize(_settings.OguryAndroidAppKey);
            ZelqLog.D(_logTag, "Ogury init succes!");
        }
        ZelqAds.Init(_settings.MoPubAdUnitAndroid);
    }

    /// <summary>
    /// Invariant culture keeps numbers the same on every device: 1.5 never prints as 1,5.
    /// </summary>
    private static string Line(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
