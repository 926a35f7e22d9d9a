// Temporary until the SDK bootstrap starts the ads after the consent outcome; delete at merge (with its line in BootScene).
using Powderline.Engine;
using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>Starts the ad facade on the boot scene's first frame, as the bootstrap will once consent is known.</summary>
public sealed class ZelqAdsEarlyStart : Behaviour
{
    protected override void Start()
    {
        var settings = ZelqSettings.Instance;
        ZelqLog.SetLogLevel(PlayerPrefs.HasKey("Zelq.Config.LogLevel") ? (ZelqLogLevel)PlayerPrefs.GetInt("Zelq.Config.LogLevel") : settings.LogLevel, false);
        ZelqBannerBehaviour.Instance?.SetColor(settings.BannerBackgroundColor);
        if (PlayerPrefs.GetInt("Zelq.VIPUser") != 1) ZelqAds.Init(settings.MoPubAdUnitAndroid);
    }
}
