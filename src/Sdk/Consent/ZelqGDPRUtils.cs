using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace ZelqNext.GDPR;

/// <summary>The consent client's stored flags and device facts over the plain preference store.</summary>
/// <remarks>Main thread. Reads come from memory; every setter saves the store.</remarks>
public static class ZelqGDPRUtils
{
    private const string LogTag = "ZelqGDPRUtils";

    /// <summary>Countries where consent is asked, by code ("EN" stands where a device reports the language).</summary>
    private static readonly Dictionary<string, string> GdprZone = new(StringComparer.Ordinal)
    {
        ["AT"] = "Austria", ["BE"] = "Belgium", ["BG"] = "Bulgaria", ["HR"] = "Croatia", ["CY"] = "Cyprus",
        ["CZ"] = "Czech Republic", ["DK"] = "Denmark", ["EE"] = "Estonia", ["FI"] = "Finland", ["FR"] = "France",
        ["DE"] = "Germany", ["GR"] = "Greece", ["HU"] = "Hungary", ["IE"] = "Ireland", ["IT"] = "Italy",
        ["LV"] = "Latvia", ["LT"] = "Lithuania", ["LU"] = "Luxembourg", ["MT"] = "Malta", ["NL"] = "Netherlands",
        ["PL"] = "Poland", ["PT"] = "Portugal", ["RO"] = "Romania", ["SK"] = "Slovakia", ["SI"] = "Slovenia",
        ["ES"] = "Spain", ["SE"] = "Sweden", ["GB"] = "United Kingdom", ["EN"] = "United Kingdom",
    };

    public static string GetOs() => GDPRKeys.Os;

    public static string GetSDKVersion() => GDPRKeys.SdkVersion;

    /// <summary>"new" on the first launch (the launch count is exactly 1), else "old".</summary>
    public static string GetUserStatus() => ZelqUtils.GetAppLaunchCount() == 1 ? "new" : "old";

    /// <summary>The country code of the device's locale (for example "DE").</summary>
    public static string GetLocale() => ConsentPlatform.Locale() ?? SystemLocale.Fallback;

    public static void SetGDPRApplicable(bool applicable)
    {
        PlayerPrefs.SetInt(GDPRKeys.IsGdprApplicable, applicable ? 1 : 0);
        PlayerPrefs.Flush();
    }

    public static bool IsGdprApplicable() => PlayerPrefs.GetInt(GDPRKeys.IsGdprApplicable, 0) == 1;

    /// <summary>True once an answer that needed consent was stored (the key exists).</summary>
    public static bool HasConsent() => PlayerPrefs.HasKey(GDPRKeys.IsGdprApplicable);

    public static bool HasAdsConsent() => PlayerPrefs.GetInt(GDPRKeys.AdConsent, 0) == 1;

    public static bool HasAnalyticsConsent() => PlayerPrefs.GetInt(GDPRKeys.AnalyticsConsent, 0) == 1;

    /// <summary>Stores the ads choice and the two keys the ad networks read.</summary>
    public static void SetAdsConsent(bool consent)
    {
        PlayerPrefs.SetInt(GDPRKeys.AdConsent, consent ? 1 : 0);
        PlayerPrefs.SetString(GDPRKeys.IabSubjectToGdpr, IsGdprApplicable() ? "1" : "0");
        PlayerPrefs.SetString(GDPRKeys.IabConsentString, consent ? "1" : "0");
        PlayerPrefs.Flush();
    }

    public static void SetAnalyticsConsent(bool consent)
    {
        PlayerPrefs.SetInt(GDPRKeys.AnalyticsConsent, consent ? 1 : 0);
        PlayerPrefs.Flush();
    }

    /// <summary>Whether the device's locale country is one where consent is asked.</summary>
    public static bool IsGdprZone()
    {
        var code = (GetLocale() ?? "").ToUpperInvariant();
        ZelqLog.Info(LogTag, "Checking GDPR zone. Country: " + code);
        if (!GdprZone.ContainsKey(code)) return false;
        ZelqLog.Info(LogTag, code + " is in a GDPR zone");
        return true;
    }
}
