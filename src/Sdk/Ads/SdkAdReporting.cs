using ZelqNext.Core;
using ZelqNext.Scripts.Analytics;

namespace ZelqNext.Ads;

/// <summary>The SDK's own reporting: analytics events through <see cref="ZelqAnalytics"/>, attribution through the attribution service.</summary>
internal sealed class SdkAdReporting : IAdReporting
{
    public void LogMissedOppo(AdUnitType type) => ZelqAnalytics.LogMissedOppo(type);

    public void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace) =>
        ZelqAnalytics.LogImpression(type, networkName, placementId, revenue, rewardedPlace);

    public void LogGenericEvent(string eventName) => ZelqAnalytics.LogGenericEvent(eventName);

    public void LogAdRequest(AdUnitType type) => ZelqAnalytics.LogAdRequest(type);

    public void LogAdStatistics(AdUnitType type, double seconds) => ZelqAnalytics.LogAdStatistics(type, seconds);

    public void TrackAdRevenue(string source, string impressionJson) => AttributionPlaceholder.TrackAdRevenue(source, impressionJson);

    public void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>>? callbackParameters, double? revenue, string? currency) =>
        AttributionPlaceholder.TrackEvent(token, callbackParameters, revenue, currency);
}
