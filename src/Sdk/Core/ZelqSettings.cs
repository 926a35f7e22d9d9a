using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace ZelqNext.Core;

/// <summary>
/// The SDK's per-app settings asset: tokens, keys, ad unit ids, the log level and the banner colour. Authored as JSON
/// in the content folder ("sdk/ZelqSettings.json"); members by field name, missing members keep the empty defaults.
/// </summary>
/// <remarks>
/// Lifetime: loaded once on first use of <see cref="NullableInstance"/> or <see cref="Instance"/> and kept for the
/// run. Thread: main thread. Cost: the first access reads and parses the file; later ones are a field read.
/// </remarks>
[Serializable]
public sealed class ZelqSettings
{
    /// <summary>The asset's path in the content folder (without extension).</summary>
    public const string ResourcePath = "sdk/ZelqSettings";

    private static ZelqSettings? instance;

    public string ZelqGameId = "";
    public string FacebookAppId = "";
    public string AdjustAppToken = "";
    public ZelqAdjustEnvironment AdjustEnvironment = ZelqAdjustEnvironment.Sandbox;
    public string AdjustInterstitialClickEvent = "";
    public string AdjustInterstitialImpressionEvent = "";
    public string AdjustRewardedImpressionEvent = "";
    public string AdjustBannerImpressionEvent = "";
    public string SafeDkAndroidAppId = "";
    public string SafeDkAndroidApiKey = "";
    public string OguryAndroidAppKey = "";
    public string AdMobAndroidAppId = "";
    public string ApplovinSDKKey = "";
    public AdUnits MoPubAdUnitAndroid = new();
    public string TapjoySdkAndroidKey = "";
    public string SafeDkIosAppId = "";
    public string SafeDkIosApiKey = "";
    public string AdMobIosAppId = "";
    public AdUnits MoPubAdUnitIOS = new();
    public string TapjoySdkIosKey = "";
    public string AppRaterMinimumNumberOfGamesPlayed = "";
    public string IronIosKey = "";
    public string IronAndroidKey = "";
    public string VungleIosAppId = "";
    public string VungleAndroidAppId = "";
    public string FyberAndroidAppId = "";
    public string FyberIosAppId = "";
    public string OguryIosAppId = "";
    public string VideoNetworkAndroidGameId = "";
    public string VideoNetworkIosGameId = "";
    public Color BannerBackgroundColor = new(0, 0, 0, 0);
    public ZelqLogLevel LogLevel = ZelqLogLevel.Error;
    public bool AutoRemoteConfigFetch;

    /// <summary>
    /// Host of the app store whose details page the rate-us button opens ("play.google.com"), optionally with its
    /// scheme; the page is /store/apps/details?id= followed by the application identifier.
    /// </summary>
    public string RateUsStoreHost = "";

    /// <summary>The loaded asset, loading it on first use; null when the asset is missing or invalid (logged by the loader).</summary>
    public static ZelqSettings? NullableInstance
    {
        get
        {
            if (instance is null)
            {
                var loaded = ContentResources.LoadSettings<ZelqSettings>(ResourcePath);
                if (loaded is not null) instance = loaded.Normalized();
            }
            return instance;
        }
    }

    /// <summary>
    /// The loaded asset, or, when it is missing, an empty settings object (empty texts, level <see cref="ZelqLogLevel.Error"/>,
    /// no automatic remote-config fetch, colour all zero) made once with the line "ZelqSettings is null. Creating an instance".
    /// </summary>
    public static ZelqSettings Instance
    {
        get
        {
            var settings = NullableInstance;
            if (settings is not null) return settings;
            EngineLog.Info("ZelqSettings is null. Creating an instance");
            instance = new ZelqSettings();
            return instance;
        }
    }

    /// <summary>Forgets the loaded asset (engine reset).</summary>
    internal static void ResetState() => instance = null;

    /// <summary>Replaces null texts and records (a JSON null) with empty ones, so readers never see null.</summary>
    private ZelqSettings Normalized()
    {
        ZelqGameId ??= "";
        FacebookAppId ??= "";
        AdjustAppToken ??= "";
        AdjustInterstitialClickEvent ??= "";
        AdjustInterstitialImpressionEvent ??= "";
        AdjustRewardedImpressionEvent ??= "";
        AdjustBannerImpressionEvent ??= "";
        SafeDkAndroidAppId ??= "";
        SafeDkAndroidApiKey ??= "";
        OguryAndroidAppKey ??= "";
        AdMobAndroidAppId ??= "";
        ApplovinSDKKey ??= "";
        MoPubAdUnitAndroid = Normalized(MoPubAdUnitAndroid);
        TapjoySdkAndroidKey ??= "";
        SafeDkIosAppId ??= "";
        SafeDkIosApiKey ??= "";
        AdMobIosAppId ??= "";
        MoPubAdUnitIOS = Normalized(MoPubAdUnitIOS);
        TapjoySdkIosKey ??= "";
        AppRaterMinimumNumberOfGamesPlayed ??= "";
        IronIosKey ??= "";
        IronAndroidKey ??= "";
        VungleIosAppId ??= "";
        VungleAndroidAppId ??= "";
        FyberAndroidAppId ??= "";
        FyberIosAppId ??= "";
        OguryIosAppId ??= "";
        VideoNetworkAndroidGameId ??= "";
        VideoNetworkIosGameId ??= "";
        RateUsStoreHost ??= "";
        return this;
    }

    private static AdUnits Normalized(AdUnits? units) =>
        units is null ? new AdUnits() : new AdUnits(units.BannerAdUnitId, units.InterstitialAdUnitId, units.RewardedVideoAdUnitId);
}
