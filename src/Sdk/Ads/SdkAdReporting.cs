/*
 * Passes ad reports on to static SDK entry points and holds no state, so AdReporting can swap in a
 * new instance on a reset or a null assignment without losing anything.
 */
using ZelqNext.Core;
using ZelqNext.Platform;
using ZelqNext.Scripts.Analytics;

namespace ZelqNext.Ads;

/// <summary>The SDK's own reporting: analytics events through <see cref="ZelqAnalytics"/>, attribution through <see cref="SdkPlatform.Attribution"/>.</summary>
internal sealed class SdkAdReporting : IAdReporting
{
    public void LogMissedOppo(AdUnitType type) => ZelqAnalytics.LogMissedOppo(type);

    public void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace) =>
        ZelqAnalytics.LogImpression(type, networkName, placementId, revenue, rewardedPlace);

    public void LogGenericEvent(string eventName) => ZelqAnalytics.LogGenericEvent(eventName);

    public void LogAdRequest(AdUnitType type) => ZelqAnalytics.LogAdRequest(type);

    public void LogAdStatistics(AdUnitType type, double seconds) => ZelqAnalytics.LogAdStatistics(type, seconds);

    public void TrackAdRevenue(string source, string impressionJson) => SdkPlatform.Attribution.TrackAdRevenue(source, impressionJson);

    public void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>>? callbackParameters, double? revenue, string? currency)
    {
        var e = new AttributionEvent(token);
        // Pairs are added one by one in list order, with repeated keys passed on unmerged; a null
        // list adds none.
        if (callbackParameters is not null)
            foreach (var p in callbackParameters) e.AddCallbackParameter(p.Key, p.Value);
        // Only null skips this call: a revenue of 0.0 still matches the pattern and is set.
        if (revenue is { } amount) e.SetRevenue(amount, currency ?? "");
        // Handed over last, once the parameters and revenue are on the event.
        SdkPlatform.Attribution.TrackEvent(e);
    }
}
