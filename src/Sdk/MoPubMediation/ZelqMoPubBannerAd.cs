using Powderline.Engine.Platform.Ads;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace ZelqNext.MoPubMediation;

/// <summary>
/// The banner unit on the mediation client: a show requests a 320 x 50 banner at the bottom centre; each load (the
/// first and every refresh) is timed from the previous one and reported.
/// </summary>
/// <remarks>Thread: main thread. Subscribes to the client when created; <see cref="Destroy"/> unsubscribes.</remarks>
public sealed class ZelqMoPubBannerAd : ZelqBannerAd
{
    private const string Tag = "ZelqMopubBannerAd";

    /// <summary>The banner's maximum size in density-independent points.</summary>
    public const float Width = 320f, Height = 50f;

    private readonly IAdMediation _mediation;
    private readonly Action<string, float> _onLoaded;
    private readonly Action<string, string> _onFailed;
    private readonly Action<string> _onClicked;
    private readonly AdLoadTimer _loadTimer = new(Tag, "Banner Ad", AdUnitType.Banner);

    public ZelqMoPubBannerAd(string adUnit) : base(adUnit)
    {
        _mediation = AdMediation.Current;
        _onLoaded = OnLoaded;
        _onFailed = OnFailed;
        _onClicked = OnClicked;
        ZelqLog.Info("ZelqBannerAd", "Creating banner for " + adUnit);
        _mediation.LoadPlugins(AdFormat.Banner, [_adUnit]);
        RegisterEvents();
    }

    public override void Show()
    {
        base.Show();
        _loadTimer.Start();
        _mediation.RequestBanner(_adUnit, BannerPosition.BottomCenter, Width, Height);
    }

    public override void Hide()
    {
        if (_isShowing) _mediation.ShowBanner(_adUnit, false);
        base.Hide();
    }

    public override void Destroy()
    {
        if (_isShowing) _mediation.DestroyBanner(_adUnit);
        base.Destroy();
    }

    public override void RegisterEvents()
    {
        base.RegisterEvents();
        _mediation.BannerLoaded += _onLoaded;
        _mediation.BannerFailed += _onFailed;
        _mediation.BannerClicked += _onClicked;
    }

    public override void UnregisterEvents()
    {
        base.UnregisterEvents();
        OnAdClicked = null;
        OnAdFailed = null;
        OnAdShown = null;
        _mediation.BannerLoaded -= _onLoaded;
        _mediation.BannerFailed -= _onFailed;
        _mediation.BannerClicked -= _onClicked;
    }

    private void OnLoaded(string adUnit, float height)
    {
        if (!Mine(adUnit)) return;
        _loadTimer.Loaded();
        _loadTimer.Start();
        OnAdLoadedCallback(height);
    }

    private void OnFailed(string adUnit, string error)
    {
        if (Mine(adUnit)) OnAdFailedCallback(error);
    }

    private void OnClicked(string adUnit)
    {
        if (Mine(adUnit)) OnAdClickedCallback();
    }
}
