/*
 * Declares the events through which the simulated network reports to the game, with one private
 * raiser for most of them. The loading code works with slots of any format and calls RaiseLoaded,
 * RaiseFailed and RaiseExpired, which choose the event by the slot's format. Listeners run
 * synchronously inside the raising call, so slot state must be settled before a raiser is called.
 */
using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

public sealed partial class SimulatedAdNetwork
{
    public event Action<string>? SdkInitialized;
    public event Action<string, AdImpressionData>? ImpressionTracked;
    public event Action<string>? InterstitialLoaded;
    /// <summary>
    /// Carries the ad unit, then the error text, such as NoFillError.
    /// </summary>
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
    /// <summary>
    /// Carries the ad unit, the reward's label and its amount.
    /// </summary>
    public event Action<string, string, float>? RewardedReceivedReward;
    public event Action<string>? RewardedClosed;
#pragma warning disable CS0067, CS0414 // A click never leaves the desktop game.
    public event Action<string>? RewardedLeavingApplication;
#pragma warning restore CS0067, CS0414
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;

    /// <summary>
    /// Drops the listeners of every event above, so an event added there needs its line here or its
    /// listeners stay attached. A raise already under way still reaches the rest of its listeners,
    /// since it holds its own delegate.
    /// </summary>
    private void ClearListeners()
    {
        SdkInitialized = null;
        ImpressionTracked = null;
        InterstitialLoaded = null;
        InterstitialFailed = null;
        InterstitialShown = null;
        InterstitialClicked = null;
        InterstitialDismissed = null;
        InterstitialExpired = null;
        RewardedLoaded = null;
        RewardedFailed = null;
        RewardedExpired = null;
        RewardedShown = null;
        RewardedClicked = null;
        RewardedFailedToPlay = null;
        RewardedReceivedReward = null;
        RewardedClosed = null;
        RewardedLeavingApplication = null;
        BannerLoaded = null;
        BannerFailed = null;
        BannerClicked = null;
    }

    /// <summary>
    /// Any format other than interstitial and rewarded counts as a banner, and only that event also
    /// carries a height.
    /// </summary>
    private void RaiseLoaded(AdSlot slot)
    {
        switch (slot.Format)
        {
            case AdFormat.Interstitial: InterstitialLoaded?.Invoke(slot.AdUnit); break;
            case AdFormat.Rewarded: RewardedLoaded?.Invoke(slot.AdUnit); break;
            default: BannerLoaded?.Invoke(slot.AdUnit, BannerHeight); break;
        }
    }

    private void RaiseFailed(AdSlot slot, string error)
    {
        switch (slot.Format)
        {
            case AdFormat.Interstitial: InterstitialFailed?.Invoke(slot.AdUnit, error); break;
            case AdFormat.Rewarded: RewardedFailed?.Invoke(slot.AdUnit, error); break;
            default: BannerFailed?.Invoke(slot.AdUnit, error); break;
        }
    }

    /// <summary>
    /// Banners raise nothing, which matches Expire: it returns early for them.
    /// </summary>
    private void RaiseExpired(AdSlot slot)
    {
        if (slot.Format == AdFormat.Interstitial) InterstitialExpired?.Invoke(slot.AdUnit);
        else if (slot.Format == AdFormat.Rewarded) RewardedExpired?.Invoke(slot.AdUnit);
    }

    /// <summary>
    /// For banners this follows RaiseLoaded directly, as a banner is put up as soon as it is
    /// filled.
    /// </summary>
    private void RaiseImpression(string adUnit, AdImpressionData data) => ImpressionTracked?.Invoke(adUnit, data);

    private void RaiseInterstitialShown(string adUnit) => InterstitialShown?.Invoke(adUnit);

    private void RaiseInterstitialClicked(string adUnit) => InterstitialClicked?.Invoke(adUnit);

    private void RaiseInterstitialDismissed(string adUnit) => InterstitialDismissed?.Invoke(adUnit);

    private void RaiseRewardedShown(string adUnit) => RewardedShown?.Invoke(adUnit);

    private void RaiseRewardedClicked(string adUnit) => RewardedClicked?.Invoke(adUnit);

    private void RaiseRewardedFailedToPlay(string adUnit, string error) => RewardedFailedToPlay?.Invoke(adUnit, error);

    /// <summary>
    /// The amount is 1 for each reward; only the ad unit varies between calls.
    /// </summary>
    private void RaiseRewardedReward(string adUnit) => RewardedReceivedReward?.Invoke(adUnit, RewardLabel, 1f);

    private void RaiseRewardedClosed(string adUnit) => RewardedClosed?.Invoke(adUnit);

    private void RaiseBannerClicked(string adUnit) => BannerClicked?.Invoke(adUnit);
}
