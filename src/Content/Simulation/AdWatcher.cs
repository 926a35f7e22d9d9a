using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.UI;

namespace Powderline.Content.Simulation;

/// <summary>What the ads did around one simulated race: full-screen shows, rewarded payouts, banner loads and revenue.</summary>
public sealed record RaceAds(int Interstitials, int Rewarded, int RewardedPaid, int BannerLoads, double Revenue)
{
    /// <summary>Sum of two tallies.</summary>
    public static RaceAds operator +(RaceAds a, RaceAds b) =>
        new(a.Interstitials + b.Interstitials, a.Rewarded + b.Rewarded, a.RewardedPaid + b.RewardedPaid, a.BannerLoads + b.BannerLoads, a.Revenue + b.Revenue);

    /// <summary>JSON members of a race line or the summary: "interstitials":1,"rewarded":1,"rewardedPaid":1,"bannerLoads":2,"revenue":0.02510.</summary>
    public string ToJsonMembers() => string.Format(CultureInfo.InvariantCulture,
        "\"interstitials\":{0},\"rewarded\":{1},\"rewardedPaid\":{2},\"bannerLoads\":{3},\"revenue\":{4:0.00000}",
        Interstitials, Rewarded, RewardedPaid, BannerLoads, Revenue);

    /// <summary>"1 interstitial, 1 rewarded (1 paid), 2 banner loads, $0.0251".</summary>
    public string ToText() => string.Format(CultureInfo.InvariantCulture, "{0} interstitial{1}, {2} rewarded ({3} paid), {4} banner load{5}, ${6:0.0000}",
        Interstitials, Interstitials == 1 ? "" : "s", Rewarded, RewardedPaid, BannerLoads, BannerLoads == 1 ? "" : "s", Revenue);
}

/// <summary>
/// The simulation's ad-watching player: after each race it watches every full-screen ad through the scripted pointer
/// (an interstitial is closed as soon as its close button shows, a rewarded video is watched to its end and then
/// closed), takes the finish screen's rewarded video whenever it is offered, and counts what the ad network reports.
/// </summary>
/// <remarks>
/// Listens to the installed ad-mediation client from its construction (after the engine reset of the run) until
/// disposed. Main thread.
/// </remarks>
public sealed class AdWatcher : IDisposable
{
    /// <summary>Tag of an ad's close button that closes at once (the ad network tags its buttons so).</summary>
    public const string CloseTag = "AdClose";

    private const int FrameLimit = 6000;

    private readonly ScriptedPointer _pointer;
    private readonly IAdMediation _mediation;
    private readonly Action<string, AdImpressionData> _onImpression;
    private readonly Action<string, string, float> _onReward;
    private readonly Action<string, float> _onBanner;
    private readonly Action<string> _onStarted;
    private RaceAds _tally = new(0, 0, 0, 0, 0);
    private bool _started;

    public AdWatcher(ScriptedPointer pointer)
    {
        _pointer = pointer;
        _mediation = AdMediation.Current;
        _onImpression = OnImpression;
        _onReward = (_, _, _) => _tally = _tally with { RewardedPaid = _tally.RewardedPaid + 1 };
        _onBanner = (_, _) => _tally = _tally with { BannerLoads = _tally.BannerLoads + 1 };
        _onStarted = _ => _started = true;
        _mediation.SdkInitialized += _onStarted;
        _mediation.ImpressionTracked += _onImpression;
        _mediation.RewardedReceivedReward += _onReward;
        _mediation.BannerLoaded += _onBanner;
    }

    /// <summary>
    /// Watches the ads of the result screen: closes what shows, takes the finish screen's bonus video if offered and
    /// watches it, then returns what the ads did since the last call, or null while the ads have not started (offline,
    /// no consent, a VIP user). <paramref name="frame"/> runs one frame.
    /// </summary>
    public RaceAds? AfterRace(Action frame)
    {
        if (!_started) return null;
        WatchFullscreen(frame);
        if (OfferedBonus() is { } bonus)
        {
            _pointer.Tap(bonus.ScreenRect.Center);
            frame();
            frame();
            WatchFullscreen(frame);
        }
        var tally = _tally;
        _tally = new RaceAds(0, 0, 0, 0, 0);
        return tally;
    }

    public void Dispose()
    {
        _mediation.SdkInitialized -= _onStarted;
        _mediation.ImpressionTracked -= _onImpression;
        _mediation.RewardedReceivedReward -= _onReward;
        _mediation.BannerLoaded -= _onBanner;
    }

    /// <summary>Runs frames while a full-screen ad shows, pressing its close button once it may be pressed.</summary>
    private void WatchFullscreen(Action frame)
    {
        for (var i = 0; i < FrameLimit && AdMediation.IsFullscreenAdShowing; i++)
        {
            var close = GameObject.FindWithTag(CloseTag);
            if (close?.GetComponent<UiRect>() is { } rect) _pointer.Tap(rect.ScreenRect.Center);
            frame();
        }
    }

    /// <summary>The finish screen's rewarded button while it can still be used, or null.</summary>
    private static UiRect? OfferedBonus()
    {
        var screen = UIController.Instance?.finishScreen;
        if (screen is null || !EngineObject.IsAlive(screen) || !screen.GameObject.ActiveInHierarchy || screen.isRevardedClicked) return null;
        var button = screen.revardedButton;
        return button is not null && EngineObject.IsAlive(button) && button.ActiveInHierarchy ? button.GetComponent<UiRect>() : null;
    }

    private void OnImpression(string adUnit, AdImpressionData impression)
    {
        var revenue = impression.PublisherRevenue ?? 0.0;
        _tally = impression.AdUnitFormat switch
        {
            "Fullscreen" => _tally with { Interstitials = _tally.Interstitials + 1, Revenue = _tally.Revenue + revenue },
            "Rewarded Video" or "Rewarded video" => _tally with { Rewarded = _tally.Rewarded + 1, Revenue = _tally.Revenue + revenue },
            _ => _tally with { Revenue = _tally.Revenue + revenue },
        };
    }
}
