/*
 * Connects one interstitial ad unit to the mediation client. Calls go down through the overrides,
 * which run the base class first and then the client; results come back as client events, which
 * the private handlers filter by ad unit and pass to the base callbacks. The load timer links the
 * two directions: a request starts it and the matching load reads it.
 */
using Powderline.Engine.Platform.Ads;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace ZelqNext.MoPubMediation;

/// <summary>
/// The interstitial unit on the mediation client: requests through it, keeps only the events of its own ad unit, times
/// each load and reports requests, loads and clicks.
/// </summary>
/// <remarks>Thread: main thread. Subscribes to the client when created; <see cref="ZelqInterstitialAd.Destroy"/> unsubscribes.</remarks>
public sealed class ZelqMoPubInterstitialAd : ZelqInterstitialAd
{
    private const string Tag = "ZelqMopubInterstitial";

    private readonly IAdMediation _mediation;
    /// <summary>
    /// Each handler is kept as one delegate, so unsubscribing removes the same object that was
    /// added.
    /// </summary>
    private readonly Action<string> _onLoaded, _onShown, _onClicked, _onDismissed, _onExpired;
    private readonly Action<string, string> _onFailed;
    private readonly AdLoadTimer _loadTimer = new(Tag, "Interstitial", AdUnitType.Interstitial);

    /// <summary>
    /// The client is taken once here, so a later change of AdMediation.Current does not reach this
    /// unit.
    /// </summary>
    public ZelqMoPubInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _mediation = AdMediation.Current;
        _onLoaded = OnLoaded;
        _onShown = OnShown;
        _onClicked = OnClicked;
        _onDismissed = OnDismissed;
        _onExpired = OnExpired;
        _onFailed = OnFailed;
        ZelqLog.Info("InterstitialAd", "Creating interstitial ad for " + adUnit);
        _mediation.LoadPlugins(AdFormat.Interstitial, [_adUnit]);
        // Must follow the delegate assignments, since adding a null delegate subscribes nothing
        // and raises no error. It precedes the backoff so that the handlers are in place for
        // whatever that sets off.
        RegisterEvents();
        if (autoFetch) StartBackoff();
    }

    public override void Request()
    {
        base.Request();
        _mediation.RequestInterstitial(_adUnit, "", "");
        // Each request overwrites the start time: requests at 10 s and 14 s with a load at 15 s
        // report 1 second, not 5.
        _loadTimer.Start();
        AdReporting.Current.LogAdRequest(AdUnitType.Interstitial);
    }

    /// <summary>
    /// The client is asked only when the unit's own flag is set, and its answer can still turn a
    /// loaded unit into a not-ready one.
    /// </summary>
    public override bool IsLoaded() => _isLoaded && _mediation.IsInterstitialReady(_adUnit);

    /// <summary>
    /// This override does not consult IsLoaded before telling the client to show.
    /// </summary>
    public override void Show()
    {
        base.Show();
        _mediation.ShowInterstitial(_adUnit);
    }

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        _mediation.InterstitialLoaded += _onLoaded;
        _mediation.InterstitialFailed += _onFailed;
        _mediation.InterstitialShown += _onShown;
        _mediation.InterstitialClicked += _onClicked;
        _mediation.InterstitialDismissed += _onDismissed;
        _mediation.InterstitialExpired += _onExpired;
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        // Listeners set by the unit's users are dropped as well, and the RegisterEvents override
        // does not put them back.
        OnAdLoaded = null;
        OnAdFailed = null;
        OnAdClicked = null;
        OnComplete = null;
        _mediation.InterstitialLoaded -= _onLoaded;
        _mediation.InterstitialFailed -= _onFailed;
        _mediation.InterstitialShown -= _onShown;
        _mediation.InterstitialClicked -= _onClicked;
        _mediation.InterstitialDismissed -= _onDismissed;
        _mediation.InterstitialExpired -= _onExpired;
    }

    private void OnLoaded(string adUnit)
    {
        if (!Mine(adUnit)) return;
        // Read the timer before the callback, because a new request made from inside it would move
        // the start time.
        _loadTimer.Loaded();
        OnAdLoadedCallback();
    }

    private void OnFailed(string adUnit, string error)
    {
        // The client's error text stops here, as the base callback takes no argument.
        if (Mine(adUnit)) OnAdFailedCallback();
    }

    private void OnShown(string adUnit)
    {
        if (Mine(adUnit)) Debug("OnMoPubShownEvent");
    }

    private void OnClicked(string adUnit)
    {
        if (!Mine(adUnit)) return;
        OnAdClickedCallback();
        var token = ZelqSettings.Instance.AdjustInterstitialClickEvent;
        // Without a token only this event is skipped; "inter_click" is logged for each click on
        // this unit either way.
        if (!string.IsNullOrEmpty(token)) AdReporting.Current.TrackEvent(token, null, null, null);
        AdReporting.Current.LogGenericEvent("inter_click");
    }

    private void OnDismissed(string adUnit)
    {
        if (Mine(adUnit)) OnAdClosedCallback();
    }

    private void OnExpired(string adUnit)
    {
        if (Mine(adUnit)) OnAdExpiredCallback();
    }
}
