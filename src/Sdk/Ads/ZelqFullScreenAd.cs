using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// What the full-screen units (interstitial and rewarded) share: fetching by themselves through the backoff, the loaded
/// flag, the event-wiring hooks the mediation layer overrides, a new fetch after an expiry, and their debug lines.
/// </summary>
/// <remarks>Thread: main thread. The mediation layer overrides the request, show and event wiring.</remarks>
public abstract class ZelqFullScreenAd : ZelqAdBase
{
    private readonly string _tag;

    /// <param name="adUnit">The mediation ad unit id.</param>
    /// <param name="autoFetch">The unit fetches by itself (after the backoff) when it needs an ad.</param>
    /// <param name="tag">The log tag of the unit's debug lines, which also begins each line.</param>
    protected ZelqFullScreenAd(string adUnit, bool autoFetch, string tag) : base(adUnit, autoFetch) => _tag = tag;

    /// <summary>Starts the backoff when the unit fetches by itself.</summary>
    public virtual void AutoRequest()
    {
        if (_autoFetch) StartBackoff();
    }

    /// <summary>An ad is loaded and ready to show.</summary>
    public virtual bool IsLoaded() => _isLoaded;

    /// <summary>Subscribes to the mediation client's events; the base only logs.</summary>
    public virtual void RegisterEvents() => Debug("RegisterEvents");

    /// <summary>Drops the unit's callbacks and subscriptions; the base only logs.</summary>
    public virtual void UnregisterEvents() => Debug("UnregisterEvents");

    /// <summary>The loaded ad expired: fetches another when the unit fetches by itself.</summary>
    protected void OnAdExpiredCallback()
    {
        Debug("OnAdExpiredCallback");
        AutoRequest();
    }

    /// <summary>A debug line naming the unit's ad unit.</summary>
    protected void Debug(string message) => ZelqLog.D(_tag, string.Concat(_tag, " - AdUnit: ", _adUnit, " - ", message));
}
