using System.Globalization;
using Powderline.Engine.Platform.Ads;
using ZelqNext.Core;

namespace ZelqNext.Ads;

public static partial class ZelqAds
{
    /// <summary>Version reported with every impression's attribution event.</summary>
    public const string ImpressionVersion = "1.2.0";

    /// <summary>
    /// One impression seen by the mediation client: its revenue goes to attribution, and, when the settings hold an
    /// impression token for its kind, an attribution event with the revenue and an analytics impression follow (a
    /// rewarded one carries the place of the last rewarded video shown). An impression of no known kind counts as
    /// "unknown_impression" and nothing else.
    /// </summary>
    internal static void OnImpressionTracked(string adUnitId, AdImpressionData impression)
    {
        var json = impression?.JsonRepresentation;
        if (string.IsNullOrEmpty(json))
        {
            ZelqLog.Error(LogTag, "Impression JSON Representation is null or empty!");
            return;
        }
        var reporting = AdReporting.Current;
        reporting.TrackAdRevenue("mopub", json);

        var settings = ZelqSettings.Instance;
        if (ImpressionType(adUnitId, impression!.AdUnitFormat, settings.MoPubAdUnitAndroid) is not { } type)
        {
            reporting.LogGenericEvent("unknown_impression");
            ZelqLog.D(LogTag, "Unknown impression: " + json);
            return;
        }
        ZelqLog.D(LogTag, type + "---------------------IMPRESSION DATA------------------");

        var token = type switch
        {
            AdUnitType.Banner => settings.AdjustBannerImpressionEvent,
            AdUnitType.Interstitial => settings.AdjustInterstitialImpressionEvent,
            _ => settings.AdjustRewardedImpressionEvent,
        };
        if (!string.IsNullOrEmpty(token))
        {
            var revenue = impression.PublisherRevenue ?? 0.0;
            reporting.TrackEvent(token,
            [
                new("network", impression.NetworkName ?? "NULL"),
                new("placement_id", impression.NetworkPlacementId ?? "NULL"),
                new("version", ImpressionVersion),
            ], revenue, "USD");
            reporting.LogImpression(type, impression.NetworkName ?? "", impression.NetworkPlacementId ?? "", revenue,
                type == AdUnitType.Rewarded ? _lastRewardedPlace : "");
        }
        ZelqLog.D(LogTag, string.Format(CultureInfo.InvariantCulture, "Tracked {0} impression event.", type));
    }

    /// <summary>The kind of an impression: by its format first, else by which of the settings' ad unit ids it came from.</summary>
    internal static AdUnitType? ImpressionType(string? adUnitId, string? format, AdUnits units)
    {
        if (format == "Fullscreen") return AdUnitType.Interstitial;
        if (format is "Rewarded video" or "Rewarded Video") return AdUnitType.Rewarded;
        if (format == "Banner" || Same(adUnitId, units.BannerAdUnitId)) return AdUnitType.Banner;
        if (Same(adUnitId, units.InterstitialAdUnitId)) return AdUnitType.Interstitial;
        if (Same(adUnitId, units.RewardedVideoAdUnitId)) return AdUnitType.Rewarded;
        return null;
    }

    private static bool Same(string? a, string? b) => !string.IsNullOrEmpty(a) && a == b;
}
