namespace ZelqNext.Ads;

/// <summary>
/// Network-neutral base of one ad unit: the mediation ad unit id and whether it re-requests by itself. The
/// mediation-backed units derive from the three kinds below.
/// </summary>
/// <remarks>Thread: main thread. Lifetime: owned by the ad facade until destroyed or replaced.</remarks>
public abstract class ZelqAdBase
{
    protected bool _autoFetch;
    protected string _adUnit;

    protected ZelqAdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit ?? "";
        _autoFetch = autoFetch;
    }

    /// <summary>The mediation ad unit id.</summary>
    public string AdUnit => _adUnit;

    /// <summary>Requests an ad from the network.</summary>
    public virtual void Request()
    {
    }
}

/// <summary>An interstitial unit as the facade uses it.</summary>
public abstract class ZelqInterstitialAd : ZelqAdBase
{
    /// <summary>Called once when the shown interstitial is dismissed, then cleared; the facade appends to it before each show.</summary>
    public Action? OnComplete;

    protected ZelqInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    /// <summary>An interstitial is loaded and ready to show.</summary>
    public abstract bool IsLoaded();

    public abstract void Show();

    /// <summary>Ends the unit: stops its routines and drops its callbacks.</summary>
    public virtual void Destroy() => OnComplete = null;
}

/// <summary>A rewarded-video unit as the facade uses it.</summary>
public abstract class ZelqRewardedAd : ZelqAdBase
{
    /// <summary>Called once with the outcome of the shown video (true = rewarded), then cleared.</summary>
    public Action<bool>? OnComplete;

    protected ZelqRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    /// <summary>A rewarded video is loaded and ready to show.</summary>
    public abstract bool IsLoaded();

    public abstract void Show();

    /// <summary>Ends the unit: stops its routines and drops its callbacks.</summary>
    public virtual void Destroy() => OnComplete = null;
}

/// <summary>A banner unit as the facade uses it.</summary>
public abstract class ZelqBannerAd : ZelqAdBase
{
    /// <summary>Called once with the banner's height when a shown banner has loaded, then cleared.</summary>
    public Action<float>? OnAdShown;

    protected ZelqBannerAd(string adUnit) : base(adUnit, autoFetch: false)
    {
    }

    /// <summary>Requests and shows the banner at the bottom centre.</summary>
    public abstract void Show();

    public abstract void Hide();

    /// <summary>Removes the banner and ends the unit.</summary>
    public virtual void Destroy() => OnAdShown = null;
}
