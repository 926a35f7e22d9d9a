using System.Buffers;
using System.Text;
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
    /// <remarks>
    /// The text is written member by member, in this order, as the serializer's default options would write the same
    /// members: no reflection metadata is built for it, which cost the first impression of a run some 10 ms.
    /// </remarks>
    internal static AdImpressionData Create(string adUnit, AdFormat format, FilledAd ad, string gameName, bool personalised)
    {
        var formatName = FormatName(format);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("adunit_id", adUnit);
            json.WriteString("adunit_name", adUnit);
            json.WriteString("adunit_format", formatName);
            json.WriteString("id", ad.ImpressionId);
            json.WriteString("currency", "USD");
            json.WriteNumber("publisher_revenue", ad.Revenue);
            json.WriteString("network_name", ad.Network);
            json.WriteString("network_placement_id", ad.PlacementId);
            json.WriteString("precision", "estimated");
            json.WriteString("country", "US");
            json.WriteBoolean("personalised", personalised);
            json.WriteString("creative", gameName);
            json.WriteEndObject();
        }
        return new AdImpressionData(formatName, ad.Network, ad.PlacementId, ad.Revenue, Encoding.UTF8.GetString(buffer.WrittenSpan));
    }
}
