/*
 * Connects the mediation client's rewarded events to the base class's callbacks for one ad unit.
 * The constructor takes the current client, stores a delegate for each handler, loads the plugin,
 * subscribes and then calls AutoRequest. Request starts the load timer and asks the client for a
 * video; the answer arrives later as a client event. Each handler drops events whose unit fails
 * Mine, then calls a base callback or writes a debug line.
 */
using Powderline.Engine.Platform.Ads;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace ZelqNext.MoPubMediation;

/// <summary>
/// The rewarded-video unit on the mediation client: requests through it (never twice at once), keeps only the events of
/// its own ad unit, times each load and reports requests and loads.
/// </summary>
/// <remarks>Thread: main thread. Subscribes to the client when created; <see cref="ZelqRewardedAd.Destroy"/> unsubscribes.</remarks>
public sealed class ZelqMoPubRewardedAd : ZelqRewardedAd
{
    private const string Tag = "ZelqMopubRewardedAd";

    /// <summary>Latitude and longitude that mean "no location".</summary>
    private const double NoLocation = 99999;

    private readonly IAdMediation _mediation;
    /// <summary>
    /// These fields hold the delegates that RegisterEvents adds and UnregisterEvents removes, so
    /// the constructor must fill them before it subscribes. A new client event needs a field here
    /// and a line in both methods.
    /// </summary>
    private readonly Action<string> _onLoaded, _onExpired, _onShown, _onClicked, _onClosed, _onLeaving;
    private readonly Action<string, string> _onFailed, _onFailedToPlay;
    private readonly Action<string, string, float> _onReward;
    private readonly AdLoadTimer _loadTimer = new(Tag, "Rewarded Ad", AdUnitType.Rewarded);

    public ZelqMoPubRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _mediation = AdMediation.Current;
        _onLoaded = OnLoaded;
        _onExpired = OnExpired;
        _onShown = OnShown;
        _onClicked = OnClicked;
        _onClosed = OnClosed;
        _onLeaving = OnLeaving;
        _onFailed = OnFailed;
        _onFailedToPlay = OnFailedToPlay;
        _onReward = OnReward;
        ZelqLog.Info("ZelqRewardedAd", "Creating rewarded ad for " + adUnit);
        _mediation.LoadPlugins(AdFormat.Rewarded, [_adUnit]);
        RegisterEvents();
        // Comes after RegisterEvents so that the handlers are already attached when a request made
        // here is answered.
        AutoRequest();
    }

    public override void Request()
    {
        // A call during a fetch, or while the client still holds a video, returns before the
        // timer, the client and the request report are touched, so ignored calls do not count as
        // requests.
        if (IsFetching || IsLoaded()) return;
        base.Request();
        // Started before the client call, so the measured time includes that call.
        _loadTimer.Start();
        _mediation.RequestRewardedVideo(_adUnit, null, null, NoLocation, NoLocation, null);
        AdReporting.Current.LogAdRequest(AdUnitType.Rewarded);
    }

    /// <summary>The client has a video for this unit (the unit's own flag is not consulted).</summary>
    public override bool IsLoaded() => _mediation.HasRewardedVideo(_adUnit);

    public override void Show()
    {
        base.Show();
        _mediation.ShowRewardedVideo(_adUnit, null);
    }

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        _mediation.RewardedLoaded += _onLoaded;
        _mediation.RewardedFailed += _onFailed;
        _mediation.RewardedExpired += _onExpired;
        _mediation.RewardedShown += _onShown;
        _mediation.RewardedClicked += _onClicked;
        _mediation.RewardedFailedToPlay += _onFailedToPlay;
        _mediation.RewardedReceivedReward += _onReward;
        _mediation.RewardedClosed += _onClosed;
        _mediation.RewardedLeavingApplication += _onLeaving;
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        // Drops the listeners' callbacks too. RegisterEvents in this class does not put them back,
        // so they must be assigned again after a new registration.
        OnAdLoaded = null;
        OnAdFailed = null;
        OnComplete = null;
        _mediation.RewardedLoaded -= _onLoaded;
        _mediation.RewardedFailed -= _onFailed;
        _mediation.RewardedExpired -= _onExpired;
        _mediation.RewardedShown -= _onShown;
        _mediation.RewardedClicked -= _onClicked;
        _mediation.RewardedFailedToPlay -= _onFailedToPlay;
        _mediation.RewardedReceivedReward -= _onReward;
        _mediation.RewardedClosed -= _onClosed;
        _mediation.RewardedLeavingApplication -= _onLeaving;
    }

    private void OnLoaded(string adUnit)
    {
        if (!Mine(adUnit)) return;
        // The timer is told before the callback runs, which keeps the listeners' own work out of
        // the load time.
        _loadTimer.Loaded();
        OnAdLoadedCallback();
    }

    private void OnFailed(string adUnit, string error)
    {
        if (Mine(adUnit)) OnAdFailedCallback(error);
    }

    private void OnFailedToPlay(string adUnit, string error)
    {
        if (Mine(adUnit)) OnAdFailedToPlayCallback(error);
    }

    /// <summary>
    /// The label and amount go no further: the base callback takes no arguments, so it signals only
    /// that a reward was received.
    /// </summary>
    private void OnReward(string adUnit, string label, float amount)
    {
        if (Mine(adUnit)) OnAdReceivedRewardCallback();
    }

    private void OnClosed(string adUnit)
    {
        if (Mine(adUnit)) OnAdClosedCallback();
    }

    private void OnExpired(string adUnit)
    {
        if (Mine(adUnit)) OnAdExpiredCallback();
    }

    /// <summary>
    /// Shown, clicked and leaving events are only logged; they call no base callback.
    /// </summary>
    private void OnShown(string adUnit)
    {
        if (Mine(adUnit)) Debug("OnMoPubShownEvent");
    }

    private void OnClicked(string adUnit)
    {
        if (Mine(adUnit)) Debug("OnMoPubClickedEvent");
    }

    private void OnLeaving(string adUnit)
    {
        if (Mine(adUnit)) Debug("OnMoPubLeavingApplicationEvent");
    }
}
