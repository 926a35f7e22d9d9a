/*
 * Stands in for the ad client so that tests decide when and how it answers. The interface methods
 * that the ad code calls only append a text line to Calls or look an ad unit up in a ready set,
 * and no event follows from them. A test plays the network's part through the helpers at the end,
 * which raise the matching event on the caller's thread, so handlers have run when the helper
 * returns. Helpers that change readiness update the ready set first and raise the event second.
 */
using Powderline.Engine.Platform.Ads;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>
/// A mediation client that answers nothing by itself: it records the calls it gets, and the test raises its events
/// and says which ads are ready.
/// </summary>
internal sealed class FakeAdMediation : IAdMediation
{
    /// <summary>
    /// Holds one line per call in call order, with the method name first and the ad unit after it
    /// in most lines. Tests compare these texts literally, so a changed format breaks their
    /// assertions.
    /// </summary>
    public List<string> Calls { get; } = new();

    public AdMediationConfig? Config { get; private set; }

    /// <summary>
    /// Answers IsInterstitialReady. A unit enters through InterstitialLoads and leaves on dismissal
    /// or expiry, so an interstitial still counts as ready while it is on screen.
    /// </summary>
    public HashSet<string> ReadyInterstitials { get; } = new();

    /// <summary>
    /// Answers HasRewardedVideo. Unlike an interstitial, a rewarded unit leaves this set as soon as
    /// the video is shown, not when it closes.
    /// </summary>
    public HashSet<string> ReadyRewarded { get; } = new();

    /// <summary>
    /// Counts whole-line matches, so the argument needs the ad unit too: "RequestInterstitial
    /// i-unit" finds requests, while "RequestInterstitial" alone gives 0.
    /// </summary>
    public int Requests(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// Each event is raised with a null check, so a helper called before anything has subscribed
    /// does nothing and the event is lost. Start the ad code first, then raise.
    /// </summary>
    public event Action<string>? SdkInitialized;
    public event Action<string, AdImpressionData>? ImpressionTracked;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;
    public event Action<string>? RewardedLoaded;
    public event Action<string, string>? RewardedFailed;
    public event Action<string>? RewardedExpired;
    public event Action<string>? RewardedShown;
    public event Action<string>? RewardedClicked;
    public event Action<string, string>? RewardedFailedToPlay;
    public event Action<string, string, float>? RewardedReceivedReward;
    public event Action<string>? RewardedClosed;
    public event Action<string>? RewardedLeavingApplication;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;

    /// <summary>
    /// Keeps the config for inspection but does not report readiness; the test must call Ready for
    /// SdkInitialized to be raised.
    /// </summary>
    public void Initialize(AdMediationConfig config)
    {
        Config = config;
        Calls.Add("Initialize " + config.AdUnitId);
    }

    public void GrantConsent() => Calls.Add("GrantConsent");

    public void RevokeConsent() => Calls.Add("RevokeConsent");

    public void LoadPlugins(AdFormat format, IReadOnlyList<string> adUnits) => Calls.Add("LoadPlugins " + format + " " + string.Join(",", adUnits));

    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) => Calls.Add("RequestInterstitial " + adUnit);

    public bool IsInterstitialReady(string adUnit) => ReadyInterstitials.Contains(adUnit);

    public void ShowInterstitial(string adUnit) => Calls.Add("ShowInterstitial " + adUnit);

    public void RequestRewardedVideo(string adUnit, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId) =>
        Calls.Add("RequestRewardedVideo " + adUnit);

    public bool HasRewardedVideo(string adUnit) => ReadyRewarded.Contains(adUnit);

    public void ShowRewardedVideo(string adUnit, string? customData) => Calls.Add("ShowRewardedVideo " + adUnit);

    public void RequestBanner(string adUnit, BannerPosition position, float maxWidth, float maxHeight) =>
        Calls.Add($"RequestBanner {adUnit} {position} {maxWidth}x{maxHeight}");

    /// <summary>
    /// The flag is written as "True" or "False", so hiding the test banner records "ShowBanner
    /// b-unit False".
    /// </summary>
    public void ShowBanner(string adUnit, bool shown) => Calls.Add($"ShowBanner {adUnit} {shown}");

    public void DestroyBanner(string adUnit) => Calls.Add("DestroyBanner " + adUnit);

    public void Ready(string adUnit) => SdkInitialized?.Invoke(adUnit);

    public void Impression(string adUnit, AdImpressionData data) => ImpressionTracked?.Invoke(adUnit, data);

    /// <summary>
    /// The unit is marked ready before the event, so a handler that asks IsInterstitialReady at
    /// once gets true.
    /// </summary>
    public void InterstitialLoads(string adUnit)
    {
        ReadyInterstitials.Add(adUnit);
        InterstitialLoaded?.Invoke(adUnit);
    }

    public void InterstitialFails(string adUnit) => InterstitialFailed?.Invoke(adUnit, "No fill.");

    public void InterstitialIsShown(string adUnit) => InterstitialShown?.Invoke(adUnit);

    public void InterstitialIsClicked(string adUnit) => InterstitialClicked?.Invoke(adUnit);

    /// <summary>
    /// Readiness goes first here as well, so a handler that checks for another ad during the
    /// dismissal does not find the one just used.
    /// </summary>
    public void InterstitialIsDismissed(string adUnit)
    {
        ReadyInterstitials.Remove(adUnit);
        InterstitialDismissed?.Invoke(adUnit);
    }

    public void InterstitialExpires(string adUnit)
    {
        ReadyInterstitials.Remove(adUnit);
        InterstitialExpired?.Invoke(adUnit);
    }

    public void RewardedLoads(string adUnit)
    {
        ReadyRewarded.Add(adUnit);
        RewardedLoaded?.Invoke(adUnit);
    }

    public void RewardedFails(string adUnit) => RewardedFailed?.Invoke(adUnit, "No fill.");

    public void RewardedExpires(string adUnit)
    {
        ReadyRewarded.Remove(adUnit);
        RewardedExpired?.Invoke(adUnit);
    }

    public void RewardedIsShown(string adUnit)
    {
        ReadyRewarded.Remove(adUnit);
        RewardedShown?.Invoke(adUnit);
    }

    /// <summary>
    /// Raises only the reward. Readiness and the closing are separate steps, so a full viewing is
    /// RewardedIsShown, RewardedPays, RewardedIsClosed.
    /// </summary>
    public void RewardedPays(string adUnit) => RewardedReceivedReward?.Invoke(adUnit, "reward", 1f);

    public void RewardedIsClosed(string adUnit) => RewardedClosed?.Invoke(adUnit);

    public void RewardedFailsToPlay(string adUnit) => RewardedFailedToPlay?.Invoke(adUnit, "broken video");

    public void RewardedIsClicked(string adUnit) => RewardedClicked?.Invoke(adUnit);

    public void RewardedLeaves(string adUnit) => RewardedLeavingApplication?.Invoke(adUnit);

    public void BannerLoads(string adUnit, float height) => BannerLoaded?.Invoke(adUnit, height);

    public void BannerFails(string adUnit) => BannerFailed?.Invoke(adUnit, "No fill.");

    public void BannerIsClicked(string adUnit) => BannerClicked?.Invoke(adUnit);
}
