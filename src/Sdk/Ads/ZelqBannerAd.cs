using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// A banner unit: requested only by <see cref="Show"/>; the network refreshes a shown banner by itself and each refresh
/// arrives as another load. Two events shared by all banners tell the backdrop when to show and hide.
/// </summary>
/// <remarks>Thread: main thread; subscribing to the shared events is safe from any thread. No backoff.</remarks>
public abstract class ZelqBannerAd : ZelqAdBase
{
    private const string Tag = "ZelqBannerAd";

    private static Action? _onBannerShowing;
    private static Action? _onBannerHiding;

    /// <summary>Called once with the banner's height when a shown banner has loaded, then cleared.</summary>
    public Action<float>? OnAdShown;

    /// <summary>Listeners of a click.</summary>
    public Action? OnAdClicked;

    /// <summary>Listeners of a failed load.</summary>
    public new Action? OnAdFailed;

    protected bool _isShowing;

    protected ZelqBannerAd(string adUnit) : base(adUnit, autoFetch: false)
    {
    }

    /// <summary>A banner loaded while one is meant to show (the backdrop shows).</summary>
    public static event Action? OnBannerShowing
    {
        add => Subscribe(ref _onBannerShowing, value, add: true);
        remove => Subscribe(ref _onBannerShowing, value, add: false);
    }

    /// <summary>The banner was hidden, destroyed or failed to load (the backdrop hides).</summary>
    public static event Action? OnBannerHiding
    {
        add => Subscribe(ref _onBannerHiding, value, add: true);
        remove => Subscribe(ref _onBannerHiding, value, add: false);
    }

    /// <summary>The banner is meant to show.</summary>
    public bool IsShowing => _isShowing;

    /// <summary>Requests and shows the banner at the bottom centre.</summary>
    public virtual void Show()
    {
        _isShowing = true;
        Debug("Show");
    }

    public virtual void Hide()
    {
        _isShowing = false;
        Debug("Hide");
        RaiseHiding();
    }

    /// <summary>Removes the banner and ends the unit.</summary>
    public virtual void Destroy()
    {
        _isShowing = false;
        Debug("Destroy");
        UnregisterEvents();
        RaiseHiding();
    }

    public virtual void RegisterEvents() => Debug("RegisterEvents");

    public virtual void UnregisterEvents() => Debug("UnregisterEvents");

    protected void OnAdLoadedCallback(float height)
    {
        Debug("OnAdLoadedCallback, height: " + height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var shown = OnAdShown;
        OnAdShown = null;
        shown?.Invoke(height);
        if (_isShowing) _onBannerShowing?.Invoke();
    }

    protected void OnAdFailedCallback(string error)
    {
        Debug("OnAdFailedCallback, error: " + error);
        OnAdFailed?.Invoke();
        RaiseHiding();
    }

    protected void OnAdClickedCallback()
    {
        Debug("OnAdClickedCallback");
        OnAdClicked?.Invoke();
    }

    protected static void RaiseHiding() => _onBannerHiding?.Invoke();

    protected void Debug(string message) => ZelqLog.D(Tag, string.Concat("ZelqBannerAd - AdUnit: ", _adUnit, " - ", message));

    /// <summary>Drops every subscriber of the shared events (engine reset).</summary>
    internal static void ResetSharedEvents()
    {
        _onBannerShowing = null;
        _onBannerHiding = null;
    }

    private static void Subscribe(ref Action? field, Action? handler, bool add)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = add ? (Action?)Delegate.Combine(seen, handler) : (Action?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }
}
