/*
 * Turns each report into a line of text that tests can compare whole. Analytics calls go to Events
 * and attribution calls to Attribution, so order is kept within each list but not between them.
 * Numbers are formatted with the invariant culture, so 0.0095 reads the same on every machine.
 */
using System.Globalization;
using ZelqNext.Ads;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>Records what the ad code reports, one short text per report, in order.</summary>
internal sealed class RecordingAdReporting : IAdReporting
{
    public List<string> Events { get; } = new();

    public List<string> Attribution { get; } = new();

    public void LogMissedOppo(AdUnitType type) => Events.Add("missed_opportunity " + type.ToEventText());

    /// <summary>
    /// A null name is formatted as empty text but its separating spaces stay, which leaves several
    /// spaces in a row.
    /// </summary>
    public void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace) =>
        Events.Add(string.Format(CultureInfo.InvariantCulture, "{0}_impression {1} {2} {3} place={4}", type.ToEventText(), networkName, placementId, revenue, rewardedPlace));

    public void LogGenericEvent(string eventName) => Events.Add(eventName);

    public void LogAdRequest(AdUnitType type) => Events.Add("ad_request " + type.ToEventText());

    public void LogAdStatistics(AdUnitType type, double seconds) =>
        Events.Add(string.Format(CultureInfo.InvariantCulture, "ad_load {0} {1:0.###}", type.ToEventText(), seconds));

    /// <summary>
    /// Only the source is kept; the JSON is not recorded, so tests cannot check it here.
    /// </summary>
    public void TrackAdRevenue(string source, string impressionJson) => Attribution.Add("ad_revenue " + source);

    /// <summary>
    /// Null parameters or null revenue drop their part, and the currency goes with the revenue. A
    /// revenue of 0 is not null and still gives " 0 USD".
    /// </summary>
    public void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>>? callbackParameters, double? revenue, string? currency) =>
        Attribution.Add(string.Format(CultureInfo.InvariantCulture, "event {0}{1}{2}", token,
            callbackParameters is null ? "" : " " + string.Join(",", callbackParameters.Select(p => p.Key + "=" + p.Value)),
            revenue is { } r ? " " + r.ToString(CultureInfo.InvariantCulture) + " " + currency : ""));
}
