using Powderline.Engine.Platform.Ads;
using Powderline.Services.Ads;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace Powderline.App;

/// <summary>
/// The screenshot scenes "interstitial", "rewarded" and "banner": a simulated ad network that fills at once, started on
/// the second frame and showing its ad over the game a few frames later.
/// </summary>
internal static class AdShowcase
{
    public static readonly string[] Scenes = ["interstitial", "rewarded", "banner"];

    private const string Unit = "showcase";
    private static SimulatedAdNetwork? _network;

    public static bool Handles(string scene) => Array.IndexOf(Scenes, scene) >= 0;

    /// <summary>The game scene the ad shows over: the finish screen for the full-screen ads, the start screen for the banner.</summary>
    public static string Backdrop(string scene) => scene == "banner" ? "start" : "finish";

    public static void Install()
    {
        var settings = new AdNetworkSettings { startSeconds = 0f };
        settings.networks.Add(new AdNetworkEntry { name = "AdMob", fill = 1f, latency = 0f });
        _network = new SimulatedAdNetwork(new AdNetworkSettingsFile(settings), seed: 3);
        AdMediation.Current = _network;
    }

    public static void AfterFrame(string scene, int frame)
    {
        if (_network is null) return;
        switch (frame)
        {
            case 2:
                _network.Initialize(new AdMediationConfig { AdUnitId = Unit });
                break;
            case 3:
                if (scene == "interstitial") _network.RequestInterstitial(Unit, "", "");
                else if (scene == "rewarded") _network.RequestRewardedVideo(Unit, null, null, 99999, 99999, null);
                else _network.RequestBanner(Unit, BannerPosition.BottomCenter, 320, 50);
                break;
            case 5:
                if (scene == "interstitial") _network.ShowInterstitial(Unit);
                else if (scene == "rewarded") _network.ShowRewardedVideo(Unit, null);
                else
                {
                    ZelqBannerLayout.Build().SetColor(ZelqSettings.Instance.BannerBackgroundColor);
                    _network.RequestBanner(Unit, BannerPosition.BottomCenter, 320, 50);
                }
                break;
            case 7:
                // The backdrop shows behind a loaded banner, as the SDK's banner unit has it.
                if (scene == "banner") ZelqBannerBehaviour.Instance?.Show();
                break;
        }
    }
}
