/*
 * Satisfies the ad-mediation contract with members that hold no state: requests, shows and consent
 * calls return at once, and both readiness queries answer false. The events exist because the
 * interface demands them; subscribing is harmless, but no handler is ever called. With nothing
 * remembered between calls, they may come in any order and be repeated.
 */
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Platform.Ads;

/// <summary>
/// No ad network at all: starting it logs one line and it never reports ready, so no ad unit is ever created, nothing
/// loads and nothing shows. What tests and tools get unless they install a client.
/// </summary>
public sealed class NoAdMediation : IAdMediation
{
#pragma warning disable CS0067 // The events of a network that never starts are never raised.
    /// <summary>
    /// Does not follow Initialize here, so work that waits for this event stays waiting; that is
    /// how ad setup is held back.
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
#pragma warning restore CS0067

    /// <summary>
    /// Reads nothing from the config, so even null is accepted; each call logs the line again.
    /// </summary>
    public void Initialize(AdMediationConfig config) => EngineLog.Info("Ads: no ad network is installed; no ad will load.");

    public void GrantConsent() { }

    public void RevokeConsent() { }

    public void LoadPlugins(AdFormat format, IReadOnlyList<string> adUnits) { }

    /// <summary>
    /// Neither InterstitialLoaded nor InterstitialFailed answers, so a caller must not block on a
    /// reply.
    /// </summary>
    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) { }

    public bool IsInterstitialReady(string adUnit) => false;

    public void ShowInterstitial(string adUnit) { }

    public void RequestRewardedVideo(string adUnit, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId) { }

    public bool HasRewardedVideo(string adUnit) => false;

    /// <summary>
    /// No reward, close or failure event follows; check HasRewardedVideo before pausing the game
    /// for a video.
    /// </summary>
    public void ShowRewardedVideo(string adUnit, string? customData) { }

    public void RequestBanner(string adUnit, BannerPosition position, float maxWidth, float maxHeight) { }

    public void ShowBanner(string adUnit, bool shown) { }

    /// <summary>
    /// Needs no earlier RequestBanner, since no banner is ever held.
    /// </summary>
    public void DestroyBanner(string adUnit) { }
}
