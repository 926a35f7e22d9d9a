using System.Text.Json;
using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

/// <summary>The impression record the simulated network reports, and its JSON text.</summary>
internal static class ImpressionJson
{
    /// <summary>The format word of an impression: "Banner", "Fullscreen" or "Rewarded Video".</summary>
    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "Banner",
        AdFormat.Interstitial => "Fullscreen",
        _ => "Rewarded Video",
    };

    /// <summary>The impression data of <paramref name="ad"/> shown for <paramref name="adUnit"/>.</summary>
    internal static AdImpressionData Create(string adUnit, AdFormat format, FilledAd ad, string gameName, bool personalised)
    {
        var formatName = FormatName(format);
        var json = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["adunit_id"] = adUnit,
            ["adunit_name"] = adUnit,
            ["adunit_format"] = formatName,
            ["id"] = ad.ImpressionId,
            ["currency"] = "USD",
            ["publisher_revenue"] = ad.Revenue,
            ["network_name"] = ad.Network,
            ["network_placement_id"] = ad.PlacementId,
            ["precision"] = "estimated",
            ["country"] = "US",
            ["personalised"] = personalised,
            ["creative"] = gameName,
        });
        return new AdImpressionData(formatName, ad.Network, ad.PlacementId, ad.Revenue, json);
    }
}
