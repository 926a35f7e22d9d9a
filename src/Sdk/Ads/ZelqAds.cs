using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// The one static entry point through which the game uses ads: interstitials paced by <see cref="ZelqAdConditions"/>,
/// rewarded videos and the banner. Until the facade is started (after consent, for non-VIP users) it has no units:
/// interstitial and rewarded requests are logged and dropped without calling back, and a banner request is kept and
/// shown once the units exist.
/// </summary>
/// <remarks>
/// Lifetime: static state for the run (cleared by an engine reset). Thread: main thread. Cost: show calls allocate
/// their completion handlers and log text; nothing here runs per frame. The mediation client is
/// <see cref="Powderline.Engine.Platform.Ads.AdMediation.Current"/> as it is when <see cref="Init"/> runs.
/// </remarks>
public static partial class ZelqAds
{
    private const string LogTag = "ZelqAds";

    private static ZelqInterstitialAd? _interstitialAd;
    private static ZelqRewardedAd? _rewardedAd;
    private static ZelqBannerAd? _bannerAd;
    private static ZelqAdConditions? _adConditions;
    private static bool _bannerShouldShow;
    private static bool _bannerShown;
    private static Action<float>? _bannerCallback;
    private static string _lastRewardedPlace = "";
    private static bool _initComplete;
    private static string _interstitialAdUnit = "";
    private static string _bannerAdUnit = "";
    private static string _rewardedAdUnit = "";

    /// <summary>Raised once the three ad units have been created (the boot scene requests the banner then).</summary>
    public static event Action? AdsRequested;

    /// <summary>The banner has been asked to show and not hidden since.</summary>
    public static bool IsBannerShowing() => _bannerShown;

    /// <summary>An interstitial unit exists and has an ad loaded.</summary>
    public static bool IsInterstitialAvailable() => _interstitialAd is not null && _interstitialAd.IsLoaded();

    /// <summary>The pacing state text, or "ZelqAds is not initialized!" while there are no pacing conditions.</summary>
    public static string GetAdConditionsState() =>
        _adConditions is null ? "ZelqAds is not initialized!" : _adConditions.GetCurrentStateToString();

    /// <summary>Replaces the pacing with fresh conditions: counters and times start again, the stored flag is re-read.</summary>
    public static void SetAdConditions(int delayInSecondsBeforeFirstInterstitialAd, int delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds, int rewardedGracePeriod) =>
        _adConditions = new ZelqAdConditions(delayInSecondsBeforeFirstInterstitialAd, delayInSecondsBetweenInterstitialAds,
            maxGamesBetweenInterstitialAds, rewardedGracePeriod);

    /// <summary>One game was played: counts it for the pacing, if there is one.</summary>
    public static void OnGamePlayedEvent() => _adConditions?.GamePlayed();

    public static void DestroyIntersitital()
    {
        if (_interstitialAd is null) return;
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    public static void DestroyRewarded()
    {
        if (_rewardedAd is null) return;
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    public static void DestroyBanner()
    {
        if (_bannerAd is null) return;
        _bannerAd.Destroy();
        _bannerAd = null;
    }

    /// <summary>The current pacing conditions, or null before the facade started and before any forced pacing.</summary>
    internal static ZelqAdConditions? AdConditions => _adConditions;

    /// <summary>A banner was requested before the units existed and waits for them.</summary>
    internal static bool BannerShouldShow => _bannerShouldShow;

    /// <summary>The callback of the early banner request, if one waits.</summary>
    internal static Action<float>? PendingBannerCallback => _bannerCallback;

    /// <summary>The place of the last rewarded video shown ("" before any).</summary>
    internal static string LastRewardedPlace => _lastRewardedPlace;

    /// <summary>Raises <see cref="AdsRequested"/> if anyone listens; the unit-creation step calls it once the units exist.</summary>
    internal static void RaiseAdsRequested() => AdsRequested?.Invoke();

    /// <summary>Reports an ad that was wanted while none was loaded.</summary>
    private static void LogMissedOpportunity(AdUnitType type) => AdReporting.Current.LogMissedOppo(type);

    /// <summary>Forgets units, pacing, requests and subscribers (engine reset).</summary>
    internal static void ResetState()
    {
        // The mediation client is platform and outlives the reset: leave none of this run's listeners on it.
        _interstitialAd?.UnregisterEvents();
        _rewardedAd?.UnregisterEvents();
        _bannerAd?.UnregisterEvents();
        if (_mediation is not null) Unsubscribe(_mediation);
        _interstitialAd = null;
        _rewardedAd = null;
        _bannerAd = null;
        _adConditions = null;
        _bannerShouldShow = false;
        _bannerShown = false;
        _bannerCallback = null;
        _lastRewardedPlace = "";
        _initComplete = false;
        _interstitialAdUnit = _bannerAdUnit = _rewardedAdUnit = "";
        _mediation = null;
        AdsRequested = null;
        AdReporting.ResetState();
        ZelqBannerAd.ResetSharedEvents();
    }
}
