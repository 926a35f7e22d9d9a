using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// A rewarded-video unit: keeps one video loaded (a request while one is in flight or loaded is ignored) and reports
/// each show's outcome once through <see cref="OnComplete"/>: true when the reward came, false when the video was closed
/// or failed to play. The first of those three decides; later ones are not reported.
/// </summary>
/// <remarks>Thread: main thread. The mediation layer overrides the request, show and event wiring.</remarks>
public abstract class ZelqRewardedAd : ZelqFullScreenAd
{
    /// <summary>Called once with the outcome of the shown video (true = rewarded), then cleared.</summary>
    public Action<bool>? OnComplete;

    /// <summary>Listeners of a loaded video.</summary>
    public new Action? OnAdLoaded;

    /// <summary>Listeners of a failed load.</summary>
    public new Action? OnAdFailed;

    /// <summary>A request is in flight.</summary>
    public bool IsFetching;

    protected ZelqRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch, "ZelqRewardedAd")
    {
    }

    /// <summary>Marks the unit as fetching; the mediation layer sends the request (and skips all of it while busy).</summary>
    public override void Request()
    {
        Debug("Request");
        _isLoaded = false;
        IsFetching = true;
    }

    /// <summary>Shows the loaded video.</summary>
    public virtual void Show()
    {
        Debug("Show");
        _isLoaded = false;
    }

    /// <summary>Ends the unit: stops the backoff and drops its callbacks and subscriptions.</summary>
    public void Destroy()
    {
        Debug("Destroy");
        ResetBackoff();
        UnregisterEvents();
    }

    protected void OnAdLoadedCallback()
    {
        Debug("OnAdLoadedCallback");
        _isLoaded = true;
        ResetBackoff();
        IsFetching = false;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdFailedCallback(string error)
    {
        Debug("OnAdFailedCallback, error: " + error);
        IsFetching = false;
        _retryCount++;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    protected void OnAdReceivedRewardCallback()
    {
        Debug("OnAdReceivedRewardCallback");
        _isLoaded = false;
        Complete(true);
    }

    protected void OnAdClosedCallback()
    {
        Debug("OnAdClosedCallback");
        _isLoaded = false;
        Complete(false);
    }

    protected void OnAdFailedToPlayCallback(string error)
    {
        Debug("OnAdFailedToPlayCallback, error: " + error);
        _isLoaded = false;
        Complete(false);
    }

    /// <summary>Reports the outcome to whoever asked for the show (once), then fetches the next video.</summary>
    protected void Complete(bool rewarded)
    {
        var complete = OnComplete;
        OnComplete = null;
        complete?.Invoke(rewarded);
        AutoRequest();
    }
}
