/*
 * Builds the start-up report as plain text lines, from the settings object passed in and a fixed
 * table of adapters. The lines come from an iterator, so each is made only when the caller asks
 * for the next one, and the caller decides where it goes. Nothing is cached: a second enumeration
 * reads the settings again.
 */
namespace ZelqNext.Core;

/// <summary>The bootstrap's start-up dump: the settings that matter for support, then the mediated network adapters.</summary>
internal static class ZelqStartupDump
{
    /// <summary>The engine vendor's video ad network, as the dump names it.</summary>
    private const string VideoNetwork = "UnityAds";

    /// <summary>
    /// Fixed text, not asked of the networks, so an adapter change shows in the dump only once it
    /// is entered here. The twelve iOS entries come first, then the eleven Android ones, and they
    /// are printed in this order whatever the platform.
    /// </summary>
    private static readonly string[] Adapters =
    [
        "AdMob iOS: 7.51.0.(0)", "AppLovin iOS: 6.9.5.(0)", "Facebook AN iOS: 5.6.0.(0)", "IronSource iOS: 6.8.7.0.(0)",
        "Tapjoy iOS: 12.3.4.(0)", VideoNetwork + " iOS: 3.3.0.(1)", "Vungle iOS: 6.5.4.(1)", "Mintegral iOS: 5.8.3.(2)",
        "Fyber iOS: 7.3.4.(0)", "Ogury iOS: 1.0.0.(0)", "Smaato iOS: 21.2.0.(0)", "ByteDance iOS: 2.2.0.(0)",
        "AdMob Android: 18.2.0.(4)", "AppLovin Android: 9.9.2.(1)", "Facebook AN Android: 5.6.0.(0)",
        "IronSource Android: 6.10.0.(0)", "Tapjoy Android: 12.3.4.(0)", VideoNetwork + " Android: 3.3.0.(1)",
        "Vungle Android: 6.4.11.(4)", "Fyber Android: 7.3.4.(0)", "Mintegral Android: 9.9.2.(0)",
        "Presage Android: 4.1.10.(2)", "Smaato Android: 21.2.0.(0)",
    ];

    /// <summary>
    /// The body runs on enumeration, not on the call: a null argument still yields the first
    /// heading and throws on the line after it. A full run gives 54 lines: 29 settings and 23
    /// adapters under two headings. Keys and tokens appear in full, so the rule on ZelqLog.D for
    /// identifiers and keys applies to them.
    /// </summary>
    public static IEnumerable<string> Lines(ZelqSettings s)
    {
        yield return "--------App Information--------";
        yield return "Adjust App Token: " + s.AdjustAppToken;
        // The enum is written by its member name, so the default setting reads "Adjust
        // Environment: Sandbox".
        yield return string.Format("Adjust Environment: {0}", s.AdjustEnvironment);
        yield return "Adjust Interstitial Click Event: " + s.AdjustInterstitialClickEvent;
        yield return "Adjust Interstitial Impression Event: " + s.AdjustInterstitialImpressionEvent;
        yield return "Adjust Rewarded Impression Event: " + s.AdjustRewardedImpressionEvent;
        yield return "Adjust Banner Impression Event: " + s.AdjustBannerImpressionEvent;
        yield return "SafeDK Android App Id: " + s.SafeDkAndroidAppId;
        yield return "SafeDK Android Api Key: " + s.SafeDkAndroidApiKey;
        yield return "SafeDK iOS App Id: " + s.SafeDkIosAppId;
        yield return "SafeDK iOS Api Key: " + s.SafeDkIosApiKey;
        yield return "Ogury App Key: " + s.OguryAndroidAppKey;
        yield return "Ogury iOS App Key: " + s.OguryIosAppId;
        yield return "AdMob Android App Id: " + s.AdMobAndroidAppId;
        yield return "AdMob iOS App Id: " + s.AdMobIosAppId;
        // Both ad unit records must be non-null from here on. Settings loaded from the asset meet
        // this because Normalized swaps a JSON null for an empty record.
        yield return "MoPub Android Interstitial: " + s.MoPubAdUnitAndroid.InterstitialAdUnitId;
        yield return "MoPub Android Rewarded: " + s.MoPubAdUnitAndroid.RewardedVideoAdUnitId;
        yield return "MoPub Android Banner: " + s.MoPubAdUnitAndroid.BannerAdUnitId;
        yield return "MoPub iOS Interstitial: " + s.MoPubAdUnitIOS.InterstitialAdUnitId;
        yield return "MoPub iOS Rewarded: " + s.MoPubAdUnitIOS.RewardedVideoAdUnitId;
        yield return "MoPub iOS Banner: " + s.MoPubAdUnitIOS.BannerAdUnitId;
        yield return "Tapjoy Android SDK Key: " + s.TapjoySdkAndroidKey;
        yield return "Tapjoy iOS SDK Key: " + s.TapjoySdkIosKey;
        yield return "Applovin SDK Key: " + s.ApplovinSDKKey;
        yield return "IronSource Android App Key: " + s.IronAndroidKey;
        yield return "IronSource iOS App Key: " + s.IronIosKey;
        yield return "Vungle Android: " + s.VungleAndroidAppId;
        yield return "Vungle iOS: " + s.VungleIosAppId;
        yield return VideoNetwork + " Android: " + s.VideoNetworkAndroidGameId;
        yield return VideoNetwork + " iOS: " + s.VideoNetworkIosGameId;
        yield return "--------Network SDKs--------";
        foreach (var adapter in Adapters) yield return adapter;
    }
}
