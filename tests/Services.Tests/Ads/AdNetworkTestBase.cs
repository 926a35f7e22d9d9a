using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.UI;
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>
/// A fresh headless engine (frames of 0.1 s) with a simulated network of one or more networks, started, and every
/// event it raises written down in order as "Event unit".
/// </summary>
public abstract class AdNetworkTestBase : IDisposable
{
    protected const string Unit = "unit-1";

    protected AdNetworkTestBase()
    {
        Host = new HeadlessHost(0.1);
        Log = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }

    protected List<string> Events { get; } = new();

    protected List<AdImpressionData> Impressions { get; } = new();

    internal SimulatedAdNetwork Network { get; set; } = null!;

    protected static AdNetworkEntry Net(string name, float fill, float latency, double ecpm, float expiry = 3600f) =>
        new() { name = name, fill = fill, latency = latency, expiry = expiry, ecpm = new AdEcpm { banner = ecpm / 10, interstitial = ecpm, rewarded = ecpm * 2 } };

    /// <summary>Makes and starts the network; <paramref name="mediated"/> names the networks the SDK configures (all when empty).</summary>
    protected void Start(AdNetworkSettings settings, params MediatedNetwork[] mediated)
    {
        settings.startSeconds = 0f;
        Network = new SimulatedAdNetwork(new AdNetworkSettingsFile(settings), seed: 7);
        Listen(Network);
        Network.Initialize(new AdMediationConfig { AdUnitId = Unit, MediatedNetworks = mediated });
        Host.RunFrames(1);
    }

    protected void Start(params AdNetworkEntry[] networks)
    {
        var settings = new AdNetworkSettings();
        settings.networks.AddRange(networks);
        Start(settings);
    }

    private void Listen(SimulatedAdNetwork n)
    {
        n.SdkInitialized += u => Events.Add("SdkInitialized " + u);
        n.ImpressionTracked += (u, d) => { Events.Add("Impression " + u); Impressions.Add(d); };
        n.InterstitialLoaded += u => Events.Add("InterstitialLoaded " + u);
        n.InterstitialFailed += (u, e) => Events.Add("InterstitialFailed " + u + " " + e);
        n.InterstitialShown += u => Events.Add("InterstitialShown " + u);
        n.InterstitialClicked += u => Events.Add("InterstitialClicked " + u);
        n.InterstitialDismissed += u => Events.Add("InterstitialDismissed " + u);
        n.InterstitialExpired += u => Events.Add("InterstitialExpired " + u);
        n.RewardedLoaded += u => Events.Add("RewardedLoaded " + u);
        n.RewardedFailed += (u, e) => Events.Add("RewardedFailed " + u + " " + e);
        n.RewardedShown += u => Events.Add("RewardedShown " + u);
        n.RewardedFailedToPlay += (u, e) => Events.Add("RewardedFailedToPlay " + u);
        n.RewardedReceivedReward += (u, l, a) => Events.Add("RewardedReceivedReward " + u);
        n.RewardedClosed += u => Events.Add("RewardedClosed " + u);
        n.BannerLoaded += (u, h) => Events.Add("BannerLoaded " + u + " " + h);
        n.BannerFailed += (u, e) => Events.Add("BannerFailed " + u + " " + e);
        n.BannerClicked += u => Events.Add("BannerClicked " + u);
    }

    /// <summary>Runs frames until <paramref name="e"/> has been raised; false after <paramref name="seconds"/>.</summary>
    protected bool RunUntilEvent(string e, double seconds = 60) =>
        Events.Contains(e) || Host.RunUntil(() => Events.Contains(e), (int)Math.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>The active object with <paramref name="tag"/>, or null.</summary>
    protected static GameObject? Tagged(string tag) => GameObject.FindWithTag(tag);

    /// <summary>Taps the centre of the tagged object through the scripted pointer and runs two frames.</summary>
    protected void TapTagged(string tag)
    {
        var rect = Tagged(tag)?.GetComponent<UiRect>();
        Assert.NotNull(rect);
        Host.Pointer.Tap(rect!.ScreenRect.Center);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Network?.Dispose();
        Log.Dispose();
        _ = new HeadlessHost();
    }
}
