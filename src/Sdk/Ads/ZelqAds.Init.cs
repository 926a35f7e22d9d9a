/*
 * Brings the ad facade to life in two stages. Init stores the ad unit ids, makes sure pacing
 * exists, then subscribes to the mediation client and starts it. When the client raises
 * SdkInitialized, OnSdkInitialized passes on consent, sets the ready flag, starts Smaato and
 * launches RequestAds, which builds the units through SetAdUnit and raises AdsRequested. The ids,
 * the client and the handler delegates are static state shared with the show and reset code, so
 * the order of these steps matters.
 */
using System.Collections;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.Routines;
using ZelqNext.Core;
using ZelqNext.GDPR;
using ZelqNext.MoPubMediation;

namespace ZelqNext.Ads;

public static partial class ZelqAds
{
    /// <summary>The native class whose static "Init" starts the Smaato SDK once the mediation client is ready.</summary>
    public const string SmaatoInitializerClass = "com.zelq.utils.initializers.smaato.SmaatoInitializer";

    /// <summary>The app's publisher id at Smaato.</summary>
    public const string SmaatoPublisherId = "1100055820";

    private const string FyberAdapter = "com.inneractive.api.ads.mediations.InneractiveAdapterConfiguration";
    private const string SmaatoAdapter = "com.smaato.soma.mopubcustomevent.SmaatoBannerAdapterConfiguration";

    /// <summary>
    /// The client that holds this class's listeners, remembered so that Unsubscribe can reach it
    /// after the platform's current client changes. Null until Init runs and again after
    /// ResetState.
    /// </summary>
    private static IAdMediation? _mediation;
    private static Action<string>? _sdkReady;
    private static Action<string, AdImpressionData>? _impressionTracked;
    private static Action? _gamePlayed;

    /// <summary>
    /// Starts the facade with the three ad unit ids: keeps pacing forced earlier (or makes the default 30/30/3/5), starts
    /// the mediation client with the networks of the settings, and counts played games for the pacing. The units are
    /// created once the client reports ready, 0.1 s and three frames later.
    /// </summary>
    public static void Init(AdUnits adUnits)
    {
        adUnits ??= new AdUnits();
        ZelqLog.D(LogTag, "Initializing ZelqAds with BannerUnit: " + adUnits.BannerAdUnitId + " InterstitialUnit: " +
            adUnits.InterstitialAdUnitId + " RewardedUnit: " + adUnits.RewardedVideoAdUnitId);
        // The ids only wait here until RequestAds reads them. They and the pacing are set before
        // the client starts, so its ready event finds them in place.
        _bannerAdUnit = adUnits.BannerAdUnitId ?? "";
        _interstitialAdUnit = adUnits.InterstitialAdUnitId ?? "";
        _rewardedAdUnit = adUnits.RewardedVideoAdUnitId ?? "";
        _adConditions ??= new ZelqAdConditions(30, 30, 3, 5);
        ZelqLog.Info(LogTag, "Initializing Ads...");
        InitializeMopub();
        _gamePlayed ??= OnGamePlayedEvent;
        // Removing an absent handler does nothing, so remove-then-add leaves one subscription
        // however often Init runs, and a played game is counted once.
        ZelqBehaviour.OnGamePlayedEvent -= _gamePlayed;
        ZelqBehaviour.OnGamePlayedEvent += _gamePlayed;
    }

    /// <summary>Grants (true) or revokes (false) ads consent in the mediation client.</summary>
    public static void SetConsent(bool adsConsent)
    {
        // Before Init there is no remembered client, so consent goes straight to the platform's
        // current one.
        var mediation = _mediation ?? AdMediation.Current;
        if (adsConsent)
        {
            ZelqLog.Info(LogTag, "Granted ads consent");
            mediation.GrantConsent();
        }
        else
        {
            ZelqLog.Info(LogTag, "Revoked ads consent");
            mediation.RevokeConsent();
        }
    }

    /// <summary>Replaces the unit of <paramref name="unitType"/> with one for <paramref name="adUnit"/> (none when empty).</summary>
    public static void SetAdUnit(AdUnitType unitType, string adUnit)
    {
        switch (unitType)
        {
            case AdUnitType.Banner:
                UpdateBannerAdUnit(adUnit);
                break;
            case AdUnitType.Interstitial:
                UpdateInterstitialUnit(adUnit);
                break;
            case AdUnitType.Rewarded:
                UpdateRewardedAdUnit(adUnit);
                break;
        }
    }

    public static void UpdateInterstitialUnit(string adUnit)
    {
        // The old unit is destroyed before the id is checked, so an empty id switches
        // interstitials off instead of keeping the previous unit. The rewarded and banner versions
        // follow the same order.
        DestroyIntersitital();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelqLog.Info(LogTag, "Interstitial Ad Unit is empty!");
            return;
        }
        _interstitialAd = new ZelqMoPubInterstitialAd(adUnit, true);
    }

    public static void UpdateRewardedAdUnit(string adUnit)
    {
        DestroyRewarded();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelqLog.Info(LogTag, "Rewarded Ad Unit is empty!");
            return;
        }
        _rewardedAd = new ZelqMoPubRewardedAd(adUnit, true);
    }

    public static void UpdateBannerAdUnit(string adUnit)
    {
        DestroyBanner();
        if (string.IsNullOrEmpty(adUnit))
        {
            ZelqLog.Info(LogTag, "Banner Ad Unit is empty!");
            return;
        }
        _bannerAd = new ZelqMoPubBannerAd(adUnit);
    }

    /// <summary>The mediation client has started.</summary>
    internal static bool InitComplete => _initComplete;

    private static void InitializeMopub()
    {
        var mediation = AdMediation.Current;
        // A repeated Init may find a different current client; the listeners leave the old one
        // first, or its events would still arrive here.
        if (!ReferenceEquals(mediation, _mediation) && _mediation is not null) Unsubscribe(_mediation);
        _mediation = mediation;
        _sdkReady ??= OnSdkInitialized;
        _impressionTracked ??= OnImpressionTracked;
        mediation.SdkInitialized -= _sdkReady;
        mediation.SdkInitialized += _sdkReady;
        mediation.ImpressionTracked -= _impressionTracked;
        mediation.ImpressionTracked += _impressionTracked;

        var settings = ZelqSettings.Instance;
        var units = settings.MoPubAdUnitAndroid;
        // One id is enough to start the client, and it comes from the settings, not from Init's
        // argument. With an empty banner id and interstitial id "abc", "abc" is used.
        var initUnit = FirstNonEmpty(units.BannerAdUnitId, units.InterstitialAdUnitId, units.RewardedVideoAdUnitId);
        if (initUnit.Length == 0)
        {
            ZelqLog.Info(LogTag, "Skipping MoPub since there seems to be no ad units set!");
            return;
        }
        mediation.Initialize(new AdMediationConfig
        {
            AdUnitId = initUnit,
            LogLevel = ZelqLog.GetLogLevel() == ZelqLogLevel.Debug ? AdMediationConfig.LogLevelDebug : AdMediationConfig.LogLevelNone,
            AllowLegitimateInterest = true,
            MediatedNetworks = BuildNetworks(settings),
        });
    }

    /// <summary>The mediated networks of the settings, in order; a network without its key is left out (Facebook and Smaato never are).</summary>
    internal static List<MediatedNetwork> BuildNetworks(ZelqSettings settings)
    {
        // AdMob alone receives this option. It is "1" only when GDPR applies and ads consent is
        // missing; otherwise the dictionary is empty. It is computed when the client is started,
        // so a later SetConsent does not alter it.
        var npa = ZelqGDPRUtils.IsGdprApplicable() && !ZelqGDPRUtils.HasAdsConsent()
            ? new Dictionary<string, string> { ["npa"] = "1" }
            : new Dictionary<string, string>();
        // Room for the seven networks that depend on a key plus Facebook and Smaato.
        var list = new List<MediatedNetwork>(9);
        void Add(string name, string key, string configKey, string? adapter = null, Dictionary<string, string>? mediation = null)
        {
            if (!string.IsNullOrEmpty(key))
                list.Add(new MediatedNetwork(name, adapter, new Dictionary<string, string> { [configKey] = key }, mediation));
        }
        // The config key names are case-sensitive and differ per network: "appid", "appId" and
        // "appID" are three distinct keys, so they must not be unified.
        Add("AdMob", settings.AdMobAndroidAppId, "appid", mediation: npa);
        Add("AppLovin", settings.ApplovinSDKKey, "sdk_key");
        Add("Tapjoy", settings.TapjoySdkAndroidKey, "sdkKey");
        list.Add(new MediatedNetwork("Facebook"));
        Add("IronSource", settings.IronAndroidKey, "applicationKey");
        Add("Unity", settings.VideoNetworkAndroidGameId, "gameId");
        Add("Vungle", settings.VungleAndroidAppId, "appId");
        Add("Fyber", settings.FyberAndroidAppId, "appID", FyberAdapter);
        list.Add(new MediatedNetwork("Smaato", SmaatoAdapter, new Dictionary<string, string> { ["publisherID"] = SmaatoPublisherId }));
        return list;
    }

    private static void OnSdkInitialized(string adUnit)
    {
        ZelqLog.Info(LogTag, "Ads initialized");
        // Makes the handler one-shot: a second ready event would otherwise launch RequestAds again
        // and replace the units. Init subscribes it anew.
        if (_mediation is not null && _sdkReady is not null) _mediation.SdkInitialized -= _sdkReady;
        // Consent reaches the client before any unit is created. Where GDPR does not apply, the
        // client's consent is left as it is.
        if (ZelqGDPRUtils.IsGdprApplicable()) SetConsent(ZelqGDPRUtils.HasAdsConsent());
        _initComplete = true;
        // A failure in the native Smaato start is logged and swallowed, so the units of the other
        // networks are still created.
        try
        {
            NativeClasses.CallStatic(SmaatoInitializerClass, "Init");
        }
        catch (Exception)
        {
            ZelqLog.Error(LogTag, "Could not initialize Smaato SDK.");
        }
        // On the bootstrap; a tool or test that starts the facade without one gets the SDK's own runner.
        var requestAds = RequestAds();
        if (ZelqBehaviour.RunRoutine(requestAds) is null) ZelqRoutineRunner.StartRoutine(requestAds);
        // Listeners run while RequestAds is still in its opening wait, so the units this start
        // creates do not exist yet; AdsRequested signals those.
        ZelqBehaviour.RaiseMopubReady();
    }

    /// <summary>Creates the banner, interstitial and rewarded units a frame apart, shows an early banner, then raises <see cref="AdsRequested"/>.</summary>
    private static IEnumerator RequestAds()
    {
        // This wait runs on scaled time, so no units are created while the time scale is 0.
        yield return new WaitForSeconds(0.1f);
        SetAdUnit(AdUnitType.Banner, _bannerAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Interstitial, _interstitialAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Rewarded, _rewardedAdUnit);
        yield return null;
        if (_bannerShouldShow)
        {
            ZelqLog.Info(LogTag, "Showing banner before initialization ...");
            // The ready flag is already set, so ShowBanner acts on the unit instead of storing the
            // request again. The callback is passed on before the fields are cleared.
            ShowBanner(_bannerCallback);
            _bannerShouldShow = false;
            _bannerCallback = null;
        }
        // Raised even when an empty id left its unit null, so a listener cannot assume that all
        // three units exist.
        AdsRequested?.Invoke();
    }

    /// <summary>
    /// Also works after the ready handler has removed itself, since removing an absent handler has
    /// no effect.
    /// </summary>
    private static void Unsubscribe(IAdMediation mediation)
    {
        if (_sdkReady is not null) mediation.SdkInitialized -= _sdkReady;
        if (_impressionTracked is not null) mediation.ImpressionTracked -= _impressionTracked;
    }

    private static string FirstNonEmpty(string? a, string? b, string? c) =>
        !string.IsNullOrEmpty(a) ? a : !string.IsNullOrEmpty(b) ? b : c ?? "";
}
