namespace Powderline.Engine.Platform.Ads;

/// <summary>
/// An ad-mediation client: started once with the mediated networks, it loads and shows interstitials, rewarded videos
/// and a banner per ad unit id, and reports what happens through events that carry the ad unit id.
/// </summary>
/// <remarks>
/// Thread: main thread; events are raised on the main thread from the engine's frame, never from inside the call that
/// caused them (a request answers on a later frame). Every event names its ad unit: listeners filter by it.
/// </remarks>
public interface IAdMediation
{
    /// <summary>The client has started; carries the ad unit it was started with.</summary>
    event Action<string>? SdkInitialized;

    /// <summary>An ad was seen: the ad unit id and the impression's data (network, placement, revenue, JSON text).</summary>
    event Action<string, AdImpressionData>? ImpressionTracked;

    /// <summary>Starts the client; <see cref="SdkInitialized"/> follows on a later frame.</summary>
    void Initialize(AdMediationConfig config);

    /// <summary>The user allows personalised ads.</summary>
    void GrantConsent();

    /// <summary>The user refuses personalised ads.</summary>
    void RevokeConsent();

    /// <summary>Prepares the networks' plug-ins of one format for these ad units.</summary>
    void LoadPlugins(AdFormat format, IReadOnlyList<string> adUnits);

    /// <summary>Asks for an interstitial; <see cref="InterstitialLoaded"/> or <see cref="InterstitialFailed"/> follows.</summary>
    void RequestInterstitial(string adUnit, string keywords, string userDataKeywords);

    /// <summary>An interstitial is loaded and not expired.</summary>
    bool IsInterstitialReady(string adUnit);

    /// <summary>Shows the loaded interstitial full screen.</summary>
    void ShowInterstitial(string adUnit);

    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialFailed;
    event Action<string>? InterstitialShown;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialDismissed;
    event Action<string>? InterstitialExpired;

    /// <summary>
    /// Asks for a rewarded video. A latitude and longitude of 99999 mean no location; null texts mean none.
    /// </summary>
    void RequestRewardedVideo(string adUnit, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId);

    /// <summary>A rewarded video is loaded and not expired.</summary>
    bool HasRewardedVideo(string adUnit);

    /// <summary>Shows the loaded rewarded video full screen.</summary>
    void ShowRewardedVideo(string adUnit, string? customData);

    event Action<string>? RewardedLoaded;
    event Action<string, string>? RewardedFailed;
    event Action<string>? RewardedExpired;
    event Action<string>? RewardedShown;
    event Action<string>? RewardedClicked;
    event Action<string, string>? RewardedFailedToPlay;

    /// <summary>The video was watched: ad unit, reward label, amount. Sent before <see cref="RewardedClosed"/>.</summary>
    event Action<string, string, float>? RewardedReceivedReward;

    event Action<string>? RewardedClosed;
    event Action<string>? RewardedLeavingApplication;

    /// <summary>Asks for a banner of at most the given size (density-independent points) at a screen position.</summary>
    void RequestBanner(string adUnit, BannerPosition position, float maxWidth, float maxHeight);

    /// <summary>Shows or hides the requested banner without dropping it.</summary>
    void ShowBanner(string adUnit, bool shown);

    /// <summary>Removes the banner.</summary>
    void DestroyBanner(string adUnit);

    /// <summary>A banner (or a refresh of it) loaded: ad unit, height in density-independent points.</summary>
    event Action<string, float>? BannerLoaded;

    event Action<string, string>? BannerFailed;
    event Action<string>? BannerClicked;
}
