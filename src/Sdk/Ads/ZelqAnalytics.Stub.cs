// Placeholder until the sdkcore work lands; delete at merge.
using ZelqNext.Core;

namespace ZelqNext.Scripts.Analytics;

public static partial class ZelqAnalytics
{
    /// <summary>
    /// The empty body returns at once, so a call here sends and logs nothing.
    /// </summary>
    public static void LogMissedOppo(AdUnitType type) { }

    /// <summary>
    /// No argument is read, so null strings pass and no impression is counted.
    /// </summary>
    public static void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace) { }

    public static void LogGenericEvent(string eventName) { }

    public static void LogAdRequest(AdUnitType type) { }

    /// <summary>
    /// Negative or NaN seconds pass unchecked, as the value is dropped.
    /// </summary>
    public static void LogAdStatistics(AdUnitType type, double seconds) { }
}
