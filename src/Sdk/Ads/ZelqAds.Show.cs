using ZelqNext.Core;

namespace ZelqNext.Ads;

public static partial class ZelqAds
{
    /// <summary>
    /// Shows an interstitial if there is a loaded unit and the pacing allows it (or <paramref name="ignoreConditions"/>).
    /// Returns at once; <paramref name="onComplete"/> is called only when a shown interstitial is dismissed, never when
    /// nothing was shown.
    /// </summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false)
    {
        if (_adConditions is not null)
            ZelqLog.D(LogTag, "Trying to show interstitial... Ad conditions: " + _adConditions.GetCurrentStateToString());
        var unit = _interstitialAd;
        if (unit is null)
        {
            ZelqLog.Info(LogTag, "No registered Insterstitial Unit!");
            return;
        }
        if (!ignoreConditions && (_adConditions is null || !_adConditions.AreConditionsMet()))
        {
            ZelqLog.Info(LogTag, "Interstitial conditions are not ready yet!");
            return;
        }
        if (!unit.IsLoaded())
        {
            LogMissedOpportunity(AdUnitType.Interstitial);
            ZelqLog.Warn(LogTag, "Interstitial is not ready to be displayed");
            return;
        }
        ZelqLog.Info(LogTag, "Showing interstitial...");
        unit.OnComplete += () =>
        {
            _adConditions?.InterstitialDisplayed();
            onComplete?.Invoke();
        };
        unit.Show();
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="rewardedPlace"/>. With a loaded unit the outcome (true = rewarded)
    /// reaches <paramref name="onComplete"/> when the video ends; with an unloaded unit it gets false at once; without
    /// a rewarded unit (the facade not started) it is never called.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? onComplete, string rewardedPlace)
    {
        var unit = _rewardedAd;
        if (unit is null)
        {
            ZelqLog.Warn(LogTag, "No rewarded video ad registered!");
            return;
        }
        if (unit.IsLoaded())
        {
            ZelqLog.Info(LogTag, "Displaying rewarded video...");
            unit.OnComplete += rewarded =>
            {
                _adConditions?.RewardedVideoDisplayed(rewarded);
                onComplete?.Invoke(rewarded);
            };
            _lastRewardedPlace = rewardedPlace ?? "";
            unit.Show();
            return;
        }
        LogMissedOpportunity(AdUnitType.Rewarded);
        ZelqLog.Info(LogTag, "Rewarded Video is not loaded yet!");
        onComplete?.Invoke(false);
    }

    /// <summary>True if a rewarded unit exists and has a video loaded; otherwise logs (and optionally counts a missed opportunity).</summary>
    public static bool IsRewardedLoaded(bool logMissedOpportunity)
    {
        if (_rewardedAd is not null && _rewardedAd.IsLoaded()) return true;
        if (logMissedOpportunity) LogMissedOpportunity(AdUnitType.Rewarded);
        ZelqLog.Info(LogTag, "Rewarded Video is not loaded yet!");
        return false;
    }

    /// <summary>
    /// Shows the banner. Before the ad network is ready the request is remembered (silently) and carried out once the
    /// units exist; <paramref name="onBannerDisplayed"/> receives the banner height when it has loaded.
    /// </summary>
    public static void ShowBanner(Action<float>? onBannerDisplayed)
    {
        if (!_initComplete)
        {
            _bannerShouldShow = true;
            _bannerCallback = onBannerDisplayed;
            return;
        }
        var unit = _bannerAd;
        if (unit is null)
        {
            ZelqLog.Info(LogTag, "No registered banner unit!");
            return;
        }
        if (_bannerShown)
        {
            ZelqLog.Info(LogTag, "Banner is already showing!");
            return;
        }
        _bannerShown = true;
        unit.OnAdShown = onBannerDisplayed;
        unit.Show();
    }

    /// <summary>Hides the banner; before the ad network is ready it forgets an early banner request.</summary>
    public static void HideBanner()
    {
        if (!_initComplete)
        {
            _bannerShouldShow = false;
            _bannerCallback = null;
            return;
        }
        var unit = _bannerAd;
        if (unit is null)
        {
            ZelqLog.Info(LogTag, "No registered banner unit!");
            return;
        }
        if (!_bannerShown)
        {
            ZelqLog.Info(LogTag, "Banner is not showing!");
            return;
        }
        _bannerShown = false;
        ZelqLog.Info(LogTag, "Hiding banner...");
        unit.Hide();
    }
}
