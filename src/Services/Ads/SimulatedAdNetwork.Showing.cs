/*
 * Shows loaded ads: at most one full-screen ad at a time, plus a banner. TryStartShow moves the ad
 * from its slot into _showing and _showingAd, the show method builds a creative on the canvas, and
 * the creative's close callback ends the show in EndShow. Shown and impression events are queued
 * with After, so they come after the show call has returned, while clicks, rewards and dismissals
 * are raised straight from the creative's callbacks. Banners follow their own path: a request
 * starts a chain of timed refreshes, and ShowBannerCreative replaces the drawn banner.
 */
using Powderline.Engine;
using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>Height of every banner, points.</summary>
    public const float BannerHeight = 50f;

    /// <summary>Label of a rewarded video's reward.</summary>
    public const string RewardLabel = "reward";

    private AdCanvas? _canvas;
    /// <summary>
    /// May still refer to a destroyed engine object, so readers test IsAlive as well as null.
    /// </summary>
    private Behaviour? _creative;
    /// <summary>
    /// Set from TryStartShow until EndShow or an engine reset; while it is set, every other
    /// full-screen show is refused.
    /// </summary>
    private AdSlot? _showing;
    private FilledAd? _showingAd;
    private BannerCreative? _banner;
    /// <summary>
    /// Number of the current refresh chain, shared by all banner units; a timer holding an older
    /// number stops.
    /// </summary>
    private int _bannerCycle;

    /// <summary>The full-screen creative on screen, or null.</summary>
    internal Behaviour? FullscreenCreative => _creative is not null && EngineObject.IsAlive(_creative) ? _creative : null;

    /// <summary>The banner on screen, or null.</summary>
    internal BannerCreative? BannerCreativeShown => _banner is not null && EngineObject.IsAlive(_banner) && _banner.GameObject.ActiveInHierarchy ? _banner : null;

    public void ShowInterstitial(string adUnit)
    {
        if (!TryStartShow(adUnit, AdFormat.Interstitial, out var slot, out var problem))
        {
            Warn("interstitial " + adUnit + " not shown: " + problem);
            return;
        }
        var ad = _showingAd!;
        var settings = _settings.Get();
        // TryStartShow has already raised Generation, so repeated shows of one game from this slot
        // pass different numbers: game index 2 with generation 3 gives 2 * 7919 + 3 = 15841.
        _creative = InterstitialCreative.Build(Canvas().FullscreenLayer, AdGames.All[ad.GameIndex], ad.GameIndex * 7919 + slot.Generation,
            settings.interstitialCloseSeconds, () => OnFullscreenClick(slot), () => EndShow(slot));
        var impression = Impression(slot, ad);
        After(0, () =>
        {
            RaiseInterstitialShown(slot.AdUnit);
            RaiseImpression(slot.AdUnit, impression);
        });
    }

    public void ShowRewardedVideo(string adUnit, string? customData)
    {
        if (!TryStartShow(adUnit, AdFormat.Rewarded, out var slot, out var problem))
        {
            Warn("rewarded video " + adUnit + " not shown: " + problem);
            // Queued, so the listener hears of the failure after this call has returned. A refused
            // interstitial is only logged.
            After(0, () => RaiseRewardedFailedToPlay(adUnit, problem));
            return;
        }
        var ad = _showingAd!;
        var settings = _settings.Get();
        // Reward and close are separate callbacks; closing the video raises no reward by itself.
        _creative = RewardedCreative.Build(Canvas().FullscreenLayer, AdGames.All[ad.GameIndex], ad.GameIndex * 7919 + slot.Generation,
            settings.rewardedSeconds, () => OnFullscreenClick(slot), () => RaiseRewardedReward(slot.AdUnit), () => EndShow(slot));
        var impression = Impression(slot, ad);
        After(0, () =>
        {
            RaiseRewardedShown(slot.AdUnit);
            RaiseImpression(slot.AdUnit, impression);
        });
    }

    /// <summary>
    /// On failure the slot is null, the problem holds the reason and no state has changed. Success
    /// relies on IsReady having confirmed a slot that holds an ad, since the slot is indexed
    /// directly and callers use _showingAd without a null test.
    /// </summary>
    private bool TryStartShow(string adUnit, AdFormat format, out AdSlot slot, out string problem)
    {
        slot = null!;
        if (_showing is not null)
        {
            problem = "another ad is showing.";
            return false;
        }
        if (!IsReady(adUnit, format))
        {
            problem = "no ad is loaded.";
            return false;
        }
        slot = _slots[adUnit];
        // The ad leaves the slot for the screen: the unit may load its next one while this one shows.
        _showingAd = slot.Ad;
        slot.Ad = null;
        slot.State = AdSlotState.Idle;
        slot.Generation++;
        _showing = slot;
        problem = "";
        AdMediation.SetFullscreenAdShowing(true);
        return true;
    }

    private void OnFullscreenClick(AdSlot slot)
    {
        Verbose(Word(slot.Format) + " " + slot.AdUnit + " clicked.");
        if (slot.Format == AdFormat.Interstitial) RaiseInterstitialClicked(slot.AdUnit);
        else RaiseRewardedClicked(slot.AdUnit);
    }

    /// <summary>The player closed the full-screen ad: it goes, the slot is free for the next load, and the dismissal is told.</summary>
    private void EndShow(AdSlot slot)
    {
        // A second close, or one arriving after an engine reset, finds _showing cleared and stops
        // here, so a show is dismissed only once.
        if (!ReferenceEquals(_showing, slot)) return;
        _showing = null;
        _showingAd = null;
        if (_creative is not null && EngineObject.IsAlive(_creative)) EngineObject.Destroy(_creative.GameObject);
        _creative = null;
        AdMediation.SetFullscreenAdShowing(false);
        // Raised last, when _showing is already null, so a handler can start the next full-screen
        // ad from inside the event.
        if (slot.Format == AdFormat.Interstitial) RaiseInterstitialDismissed(slot.AdUnit);
        else RaiseRewardedClosed(slot.AdUnit);
    }

    public void RequestBanner(string adUnit, BannerPosition position, float maxWidth, float maxHeight)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        var slot = Slot(adUnit, AdFormat.Banner);
        slot.Visible = true;
        // Retires the earlier chain: after two requests the timers hold 1 and 2, and the first
        // ends at its next tick because the current number is 2.
        var cycle = ++_bannerCycle;
        Request(adUnit, AdFormat.Banner);
        ScheduleRefresh(slot, cycle);
    }

    public void ShowBanner(string adUnit, bool shown)
    {
        if (!_slots.TryGetValue(adUnit ?? "", out var slot) || slot.Format != AdFormat.Banner) return;
        slot.Visible = shown;
        if (_banner is not null && EngineObject.IsAlive(_banner)) _banner.GameObject.SetActive(shown);
    }

    public void DestroyBanner(string adUnit)
    {
        if (!_slots.TryGetValue(adUnit ?? "", out var slot) || slot.Format != AdFormat.Banner) return;
        _bannerCycle++;
        slot.Visible = false;
        slot.State = AdSlotState.Idle;
        slot.Generation++;
        RemoveBannerCreative();
    }

    /// <summary>Every refresh interval a shown banner loads again (a failed one tries again then too).</summary>
    private void ScheduleRefresh(AdSlot slot, int cycle)
    {
        After(_settings.Get().bannerRefreshSeconds, () =>
        {
            if (cycle != _bannerCycle) return;
            // A hidden banner skips the request but keeps its timer, so loading resumes at the
            // first tick after it is shown again.
            if (slot.Visible) Request(slot.AdUnit, AdFormat.Banner);
            ScheduleRefresh(slot, cycle);
        });
    }

    private void ShowBannerCreative(AdSlot slot)
    {
        RemoveBannerCreative();
        var ad = slot.Ad!;
        _banner = BannerCreative.Build(Canvas().BannerLayer, AdGames.All[ad.GameIndex], () =>
        {
            Verbose("banner " + slot.AdUnit + " clicked.");
            RaiseBannerClicked(slot.AdUnit);
        });
        // Built inactive rather than not at all, so ShowBanner can reveal it without another load.
        if (!slot.Visible) _banner.GameObject.SetActive(false);
    }

    private void RemoveBannerCreative()
    {
        if (_banner is not null && EngineObject.IsAlive(_banner)) EngineObject.Destroy(_banner.GameObject);
        _banner = null;
    }

    private AdCanvas Canvas()
    {
        // Built on first use and again once the old canvas has died, so drawing code should call
        // this method and not read _canvas.
        if (_canvas is null || !_canvas.IsAlive) _canvas = AdCanvas.Build();
        return _canvas;
    }
}
