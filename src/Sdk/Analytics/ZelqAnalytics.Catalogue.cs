using System.Globalization;
using Powderline.Engine.Storage;
using ZelqNext.Core;
using ZelqNext.Platform;

namespace ZelqNext.Scripts.Analytics;

public static partial class ZelqAnalytics
{
    /// <summary>An event without parameters.</summary>
    public static void LogGenericEvent(string eventName)
    {
        if (!Ready()) return;
        Send(eventName);
    }

    /// <summary>"ad_request" with the ad type.</summary>
    public static void LogAdRequest(AdUnitType type)
    {
        if (!Ready()) return;
        Send("ad_request", AnalyticsParameter.Of("type", GetAdType(type)));
        ZelqLog.D(Tag, "Logging ad request type: " + GetAdType(type));
    }

    /// <summary>"ad_load" with the ad type and the load time in seconds.</summary>
    public static void LogAdStatistics(AdUnitType type, double seconds)
    {
        if (!Ready()) return;
        Send("ad_load", AnalyticsParameter.Of("type", GetAdType(type)), AnalyticsParameter.Of("load_time", seconds));
        ZelqLog.D(Tag, "Logging ad load type: " + GetAdType(type));
    }

    /// <summary>
    /// "banner_impression", "interstitial_impression" or "rewarded_impression" with network, revenue and placement
    /// (and the rewarded place when given); interstitial and rewarded impressions are counted on the device, and the
    /// 10th, 20th and 30th interstitial and the 3rd, 5th and 10th rewarded one also send a milestone event first.
    /// </summary>
    public static void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace)
    {
        if (!Ready()) return;
        string name = type switch
        {
            AdUnitType.Banner => "banner_impression",
            AdUnitType.Interstitial => "interstitial_impression",
            _ => "rewarded_impression",
        };
        var parameters = new List<AnalyticsParameter>(4)
        {
            AnalyticsParameter.Of("network", networkName ?? ""),
            AnalyticsParameter.Of("revenue", revenue),
            AnalyticsParameter.Of("placement_id", placementId ?? ""),
        };
        if (type == AdUnitType.Interstitial) CountImpression(InterstitialCountKey, "interstitial_impression_", 10, 20, 30);
        else if (type == AdUnitType.Rewarded)
        {
            if (!string.IsNullOrEmpty(rewardedPlace)) parameters.Add(AnalyticsParameter.Of("rewarded_place", rewardedPlace));
            CountImpression(RewardedCountKey, "rewarded_impression_", 3, 5, 10);
        }
        Send(name, parameters.ToArray());
    }

    /// <summary>"missed_opportunity" with the ad type.</summary>
    public static void LogMissedOppo(AdUnitType type)
    {
        if (!Ready()) return;
        Send("missed_opportunity", AnalyticsParameter.Of("type", GetAdType(type)));
        ZelqLog.D(Tag, "Logging missed opportunity type: " + GetAdType(type));
    }

    /// <summary>"market" with a type, a numeric id and a cost.</summary>
    public static void LogMarketEvent(string type, int id, int cost)
    {
        if (!Ready()) return;
        Send("market", AnalyticsParameter.Of("type", type ?? ""), AnalyticsParameter.Of("id", (long)id), AnalyticsParameter.Of("cost", (long)cost));
        ZelqLog.D(Tag, string.Format(CultureInfo.InvariantCulture, "Logging market event type: {0} id: {1}", type, id));
    }

    /// <summary>"market" with a type, a text id and a cost.</summary>
    public static void LogMarketEvent(string type, string id, int cost)
    {
        if (!Ready()) return;
        Send("market", AnalyticsParameter.Of("type", type ?? ""), AnalyticsParameter.Of("id", id ?? ""), AnalyticsParameter.Of("cost", (long)cost));
        ZelqLog.D(Tag, "Logging market event type: " + type + " id: " + id);
    }

    /// <summary>"market_click".</summary>
    public static void LogMarketClick()
    {
        if (!Ready()) return;
        LogGenericEvent("market_click");
    }

    /// <summary>"iap" with product, currency, price and whether the purchase was validated.</summary>
    public static void LogIAP(string productName, string currency, double price, bool validated)
    {
        if (!Ready()) return;
        Send("iap", AnalyticsParameter.Of("product", productName ?? ""), AnalyticsParameter.Of("currency", currency ?? ""),
            AnalyticsParameter.Of("price", price), AnalyticsParameter.Of("valid", validated ? 1L : 0L));
    }

    /// <summary>"ad_network" with the ad type, success, adapter and duration.</summary>
    public static void LogAdNetworkEvent(AdUnitType type, bool success, string adapter, double duration)
    {
        if (!Ready()) return;
        Send("ad_network", AnalyticsParameter.Of("type", GetAdType(type)), AnalyticsParameter.Of("success", success ? 1L : 0L),
            AnalyticsParameter.Of("adapter", adapter ?? ""), AnalyticsParameter.Of("duration", duration));
        ZelqLog.D(Tag, string.Format(CultureInfo.InvariantCulture, "Logging ad network event type: {0} adapter: {1} duration: {2}", GetAdType(type), adapter, duration));
    }

    /// <summary>"level_event" with progress, a numeric level, status, the duration when given, then the extra parameters.</summary>
    public static void LogLevelEvent(int progress, int level, ZelqLevelEventStatus status, double? time = null, IDictionary<string, object>? extraParams = null) =>
        LogLevelEvent(progress, AnalyticsParameter.Of("level", (long)level), status, time, extraParams);

    /// <summary>"level_event" with progress, a text level, status, the duration when given, then the extra parameters.</summary>
    public static void LogLevelEvent(int progress, string level, ZelqLevelEventStatus status, double? time = null, IDictionary<string, object>? extraParams = null) =>
        LogLevelEvent(progress, AnalyticsParameter.Of("level", level ?? ""), status, time, extraParams);

    /// <summary>"season_event" with progress, level, success, duration, then the extra parameters.</summary>
    public static void LogSeasonEvent(int progress, int level, bool success, double time, IDictionary<string, object>? extraParams = null)
    {
        if (!Ready()) return;
        var parameters = new List<AnalyticsParameter>
        {
            AnalyticsParameter.Of("progress", (long)progress),
            AnalyticsParameter.Of("level", (long)level),
            AnalyticsParameter.Of("success", success ? 1L : 0L),
            AnalyticsParameter.Of("duration", time),
        };
        AddExtras(parameters, extraParams);
        Send("season_event", parameters.ToArray());
    }

    private static void LogLevelEvent(int progress, AnalyticsParameter level, ZelqLevelEventStatus status, double? time, IDictionary<string, object>? extraParams)
    {
        if (!Ready()) return;
        var parameters = new List<AnalyticsParameter>
        {
            AnalyticsParameter.Of("progress", (long)progress),
            level,
            AnalyticsParameter.Of("status", (long)status),
        };
        if (time is { } seconds) parameters.Add(AnalyticsParameter.Of("duration", seconds));
        AddExtras(parameters, extraParams);
        Send("level_event", parameters.ToArray());
    }

    /// <summary>
    /// Each extra entry, in the map's order: a value whose text reads as a number goes out as a double, any other as
    /// text (a null value as the empty text).
    /// </summary>
    private static void AddExtras(List<AnalyticsParameter> parameters, IDictionary<string, object>? extraParams)
    {
        if (extraParams is null) return;
        foreach (var (key, value) in extraParams)
        {
            string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            parameters.Add(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
                ? AnalyticsParameter.Of(key, number)
                : AnalyticsParameter.Of(key, text));
        }
    }

    private static void CountImpression(string key, string milestonePrefix, int first, int second, int third)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetInt(key, 1);
            return;
        }
        int count = PlayerPrefs.GetInt(key, 0) + 1;
        PlayerPrefs.SetInt(key, count);
        if (count != first && count != second && count != third) return;
        string milestone = milestonePrefix + count.ToString(CultureInfo.InvariantCulture);
        Send(milestone);
        ZelqLog.D(Tag, "Logging event " + milestone);
    }
}
