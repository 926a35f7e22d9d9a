// Placeholder until the sdkcore work lands; delete at merge.
using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>Stands in for the attribution service until it exists: writes what would be tracked as debug lines.</summary>
internal static class AttributionPlaceholder
{
    internal static void TrackAdRevenue(string source, string impressionJson) =>
        ZelqLog.D("Attribution", "ad revenue from " + source + ": " + impressionJson);

    internal static void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>>? callbackParameters, double? revenue, string? currency) =>
        ZelqLog.D("Attribution", "event " + token + (revenue is { } r ? " revenue " + r.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + currency : ""));
}
