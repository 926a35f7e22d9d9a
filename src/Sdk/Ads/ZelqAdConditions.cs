using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// Decides whether an interstitial may be shown now: a delay after app start before the first interstitial ever on
/// this device, then a minimum time or a minimum number of games since the last one, and no interstitial during a
/// grace period after a completed rewarded video. Times are seconds of the engine's unscaled clock.
/// </summary>
/// <remarks>
/// Lifetime: owned by the ad facade, replaced whole when the pacing is changed. Only the first-interstitial flag is
/// stored ("Zelq.Ads.Interstitial.AppLaunch" in the plain store, presence only). Thread: main thread. Cost: the state
/// query is a few comparisons; the text forms allocate.
/// </remarks>
public sealed class ZelqAdConditions
{
    /// <summary>Stored key written (as 0) when the first interstitial on the device completes.</summary>
    public const string FirstInterstitialKey = "Zelq.Ads.Interstitial.AppLaunch";

    private const string LogTag = "ZelqAdConditions";
    private const string RewardedLogTag = "AdDisplayConditions";

    /// <summary>Where the pacing stands now.</summary>
    public enum AdConditionState
    {
        /// <summary>No interstitial yet on this device and the start delay passed: allowed.</summary>
        FirstInterstitialReady = 0,

        /// <summary>No interstitial yet on this device and the start delay not passed: not allowed.</summary>
        FirstInterstitialEarly = 1,

        /// <summary>Neither the time nor the games since the last interstitial reached: not allowed.</summary>
        InterstitialEarlyNotEnoughGamesPlayed = 2,

        /// <summary>Time since the last one not reached but enough games played: allowed.</summary>
        EnoughGamesPlayed = 3,

        /// <summary>Inside the grace period after a completed rewarded video: not allowed.</summary>
        RewardedWasShownRecently = 4,

        /// <summary>Time since the last interstitial reached: allowed.</summary>
        InterstitialReady = 5,
    }

    private readonly int _delayBeforeFirstInterstitial;
    private readonly int _delayBetweenInterstitials;
    private readonly int _maxGamesPlayedBetweenInterstitials;
    private readonly int _rewardedGracePeriod;
    private bool _firstInterstitialDisplayed;
    private int _gamesPlayedSinceLastInterstitial;
    private float _lastInterstitialTime = -1f;
    private readonly bool _rewardedVideosDelayFullscreen = true;
    private float _lastRewardedVideoTime = -1f;

    /// <summary>The default pacing: 30 s before the first, 30 s or 3 games between, 5 s after a rewarded video.</summary>
    public ZelqAdConditions() : this(30, 30, 3, 5)
    {
    }

    public ZelqAdConditions(int delayBeforeFirstInterstitial, int delayBetweenInterstitials, int maxGamesBetweenInterstitialAds, int rewardedGracePeriod)
    {
        _delayBeforeFirstInterstitial = delayBeforeFirstInterstitial;
        _delayBetweenInterstitials = delayBetweenInterstitials;
        _maxGamesPlayedBetweenInterstitials = maxGamesBetweenInterstitialAds;
        _rewardedGracePeriod = rewardedGracePeriod;
        _firstInterstitialDisplayed = PlayerPrefs.HasKey(FirstInterstitialKey);
        ZelqLog.Info(LogTag, string.Format(CultureInfo.InvariantCulture,
            "Interstitial ads display conditions set to : {0} (first interstitial: {1})", ToString(), _firstInterstitialDisplayed));
    }

    /// <summary>Games reported since the last interstitial (or since construction).</summary>
    public int GamesPlayedSinceLastInterstitial => _gamesPlayedSinceLastInterstitial;

    /// <summary>An interstitial has completed on this device in this or an earlier run.</summary>
    public bool FirstInterstitialDisplayed => _firstInterstitialDisplayed;

    private static float Now => GameTime.UnscaledTime;

    /// <summary>Logs the current state and tells whether an interstitial may be shown now.</summary>
    public bool AreConditionsMet()
    {
        var state = GetCurrentConditionState();
        ZelqLog.Info(LogTag, GetCurrentStateToString());
        return state is AdConditionState.FirstInterstitialReady or AdConditionState.EnoughGamesPlayed or AdConditionState.InterstitialReady;
    }

    /// <summary>The state at the current unscaled time; boundaries are inclusive on the allowed side.</summary>
    public AdConditionState GetCurrentConditionState()
    {
        var now = Now;
        if (_rewardedVideosDelayFullscreen && now - _lastRewardedVideoTime < _rewardedGracePeriod)
            return AdConditionState.RewardedWasShownRecently;
        if (!_firstInterstitialDisplayed)
            return now < _delayBeforeFirstInterstitial ? AdConditionState.FirstInterstitialEarly : AdConditionState.FirstInterstitialReady;
        if (now - _lastInterstitialTime >= _delayBetweenInterstitials)
            return AdConditionState.InterstitialReady;
        return _gamesPlayedSinceLastInterstitial >= _maxGamesPlayedBetweenInterstitials
            ? AdConditionState.EnoughGamesPlayed
            : AdConditionState.InterstitialEarlyNotEnoughGamesPlayed;
    }

    /// <summary>Records a completed interstitial: stores the first-interstitial flag once, restarts the games count and the time.</summary>
    public void InterstitialDisplayed()
    {
        if (!_firstInterstitialDisplayed)
        {
            _firstInterstitialDisplayed = true;
            PlayerPrefs.SetInt(FirstInterstitialKey, 0);
        }
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = Now;
    }

    /// <summary>Records the end of a rewarded video; only one that ended with its reward starts the grace period.</summary>
    public void RewardedVideoDisplayed(bool completed)
    {
        if (!_rewardedVideosDelayFullscreen || !completed) return;
        ZelqLog.Info(RewardedLogTag, string.Format(CultureInfo.InvariantCulture,
            "Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by {0}...", _rewardedGracePeriod));
        _lastRewardedVideoTime = Now;
    }

    /// <summary>Counts one played game.</summary>
    public void GamePlayed() => _gamesPlayedSinceLastInterstitial++;

    /// <summary>"Ads conditions set to: " + first delay / delay between / games between.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Ads conditions set to: {0}/{1}/{2}", _delayBeforeFirstInterstitial, _delayBetweenInterstitials, _maxGamesPlayedBetweenInterstitials);

    /// <summary>The current state's name, " - ", and its progress text.</summary>
    public string GetCurrentStateToString()
    {
        var state = GetCurrentConditionState();
        return string.Concat(state.ToString(), " - ", GetCurrentStateStatusString(state));
    }

    /// <summary>Progress text of <paramref name="state"/> (elapsed seconds against the limit, and games for states 2 and 3).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="state"/> is not one of the six states.</exception>
    public string GetCurrentStateStatusString(AdConditionState state)
    {
        var now = Now;
        var c = CultureInfo.InvariantCulture;
        return state switch
        {
            AdConditionState.FirstInterstitialReady or AdConditionState.FirstInterstitialEarly =>
                string.Format(c, "{0:0}s/{1:0}s", now, _delayBeforeFirstInterstitial),
            AdConditionState.InterstitialEarlyNotEnoughGamesPlayed or AdConditionState.EnoughGamesPlayed =>
                string.Format(c, "{0:0}s/{1:0}s - {2:0}/{3:0}", now - _lastInterstitialTime, _delayBetweenInterstitials,
                    _gamesPlayedSinceLastInterstitial, _maxGamesPlayedBetweenInterstitials),
            AdConditionState.RewardedWasShownRecently =>
                string.Format(c, "{0:0}s/{1:0}s", now - _lastRewardedVideoTime, _rewardedGracePeriod),
            AdConditionState.InterstitialReady =>
                string.Format(c, "{0:0}s/{1:0}s", now - _lastInterstitialTime, _delayBetweenInterstitials),
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Not an ad condition state."),
        };
    }
}
