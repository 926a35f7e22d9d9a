using Powderline.Engine.Platform.Ads;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>
/// A fresh SDK with a fake mediation client installed, the SDK's debug lines on, recorded reports, and the settings'
/// three ad unit ids ("b-unit", "i-unit", "r-unit"). Frames of 0.05 s unless a test says otherwise.
/// </summary>
public abstract class AdsTestBase : SdkTestBase
{
    protected const string Banner = "b-unit", Interstitial = "i-unit", Rewarded = "r-unit";

    private readonly IAdMediation _previous = AdMediation.Current;

    protected AdsTestBase(double frameSeconds = 0.05) : base(frameSeconds)
    {
        Mediation = new FakeAdMediation();
        AdMediation.Current = Mediation;
        Reports = new RecordingAdReporting();
        AdReporting.Current = Reports;
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
        WriteSettings(SettingsJson());
    }

    internal FakeAdMediation Mediation { get; }

    internal RecordingAdReporting Reports { get; }

    protected static AdUnits Units => new(Banner, Interstitial, Rewarded);

    /// <summary>The settings asset of the tests; override to change tokens or keys.</summary>
    protected virtual string SettingsJson() => """
        {
          "AdjustInterstitialClickEvent": "",
          "AdjustInterstitialImpressionEvent": "ii01",
          "AdjustRewardedImpressionEvent": "ri01",
          "AdjustBannerImpressionEvent": "bi01",
          "AdMobAndroidAppId": "admob-app",
          "ApplovinSDKKey": "applovin-key",
          "MoPubAdUnitAndroid": { "BannerAdUnitId": "b-unit", "InterstitialAdUnitId": "i-unit", "RewardedVideoAdUnitId": "r-unit" }
        }
        """;

    /// <summary>Starts the facade, reports the client ready and runs until the three units exist.</summary>
    protected void StartAds()
    {
        ZelqAds.Init(Units);
        Mediation.Ready(Banner);
        Host.RunFrames(6);
    }

    public override void Dispose()
    {
        AdMediation.Current = _previous;
        base.Dispose();
    }
}
