using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// An interstitial unit: requests by itself (after the backoff) when created with auto-fetch, after a dismissal, an
/// expiry or a failure; reports a dismissal once through <see cref="OnComplete"/>.
/// </summary>
/// <remarks>Thread: main thread. The mediation layer overrides the request, show and event wiring.</remarks>
public abstract class ZelqInterstitialAd : ZelqFullScreenAd
{
    /// <summary>Listeners of a click.</summary>
    public Action? OnAdClicked;

    /// <summary>Called once when the shown interstitial is dismissed, then cleared; the facade appends to it before each show.</summary>
    public Action? OnComplete;

    protected ZelqInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch, "InterstitialAd")
    {
    }

    /// <summary>Marks the unit as not loaded; the mediation layer then sends the request.</summary>
    public override void Request()
    {
        Debug("Request");
        _isLoaded = false;
    }

    /// <summary>Shows the loaded interstitial (the facade checks <see cref="IsLoaded"/> first).</summary>
    public virtual void Show() => Debug("Show");

    /// <summary>Ends the unit: stops the backoff and drops its callbacks and subscriptions.</summary>
    public void Destroy()
    {
        ResetBackoff();
        Debug("Destroy");
        UnregisterEvents();
    }

    protected void OnAdLoadedCallback()
    {
        Debug("OnAdLoadedCallback");
        ResetBackoff();
        _isLoaded = true;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdFailedCallback()
    {
        Debug("OnAdFailedCallback");
        _retryCount++;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    protected void OnAdClickedCallback()
    {
        Debug("OnAdClickedCallback");
        OnAdClicked?.Invoke();
    }

    protected void OnAdClosedCallback()
    {
        Debug("OnAdClosedCallback");
        _isLoaded = false;
        var complete = OnComplete;
        OnComplete = null;
        complete?.Invoke();
        ResetBackoff();
        AutoRequest();
    }
}
