using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// What the ad facade and its units report to analytics and attribution. <see cref="AdReporting.Current"/> forwards to
/// the SDK's analytics gateway and the attribution service; tests put a recorder in its place.
/// </summary>
internal interface IAdReporting
{
    void LogMissedOppo(AdUnitType type);

    void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace);

    void LogGenericEvent(string eventName);

    void LogAdRequest(AdUnitType type);

    void LogAdStatistics(AdUnitType type, double seconds);

    /// <summary>Ad revenue for attribution: the source ("mopub") and the impression's JSON text.</summary>
    void TrackAdRevenue(string source, string impressionJson);

    /// <summary>An attribution event by its token, with callback parameters and a revenue (null for none) in a currency.</summary>
    void TrackEvent(string token, IReadOnlyList<KeyValuePair<string, string>>? callbackParameters, double? revenue, string? currency);
}

/// <summary>Where the ad code sends its reports.</summary>
internal static class AdReporting
{
    private static IAdReporting _current = new SdkAdReporting();

    /// <summary>The reporting in use; null puts the SDK's own back.</summary>
    internal static IAdReporting Current
    {
        get => _current;
        set => _current = value ?? new SdkAdReporting();
    }

    internal static void ResetState() => _current = new SdkAdReporting();
}
