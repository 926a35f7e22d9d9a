/*
 * Builds an impression with `ImpressionJson.Create` and compares its text with `JsonSerializer`
 * output for a dictionary of the same members. The comparison is of whole strings, so member
 * order, number format and escaping all count.
 */
using System.Text.Json;
using Powderline.Engine.Platform.Ads;
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>The impression's JSON text: the members, their order and their escaping as the serializer writes them.</summary>
public sealed class ImpressionJsonTests
{
    /// <summary>
    /// The values probe what a writer can get wrong: quotes, a backslash, a line break, non-ASCII
    /// letters, the HTML characters that the default encoder escapes, a tiny price that needs an
    /// exponent, and zero.
    /// </summary>
    public static TheoryData<AdFormat, string, string, double, string, bool> Impressions => new()
    {
        { AdFormat.Interstitial, "unit-1", "AdMob", 0.0095, "Snow Rally", true },
        { AdFormat.Rewarded, "unit \"2\"", "Ünïty <Ads> & co", 1e-7, "Game's \\ name\n", false },
        { AdFormat.Banner, "", "", 123456.789, "日本", true },
        { AdFormat.Banner, "b", "Smaato", 0, "", false },
    };

    [Theory]
    [MemberData(nameof(Impressions))]
    public void The_text_is_what_the_serializer_writes_for_the_same_members(AdFormat format, string unit, string network, double revenue, string game, bool personalised)
    {
        var ad = new FilledAd(network, network + "-placement", revenue, 0, "imp-7");

        var impression = ImpressionJson.Create(unit, format, ad, game, personalised);

        // The entries are written in the order they are added here, so a member added to or moved
        // in the impression's text needs the same change at the same place in this list.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["adunit_id"] = unit,
            ["adunit_name"] = unit,
            ["adunit_format"] = ImpressionJson.FormatName(format),
            ["id"] = "imp-7",
            ["currency"] = "USD",
            ["publisher_revenue"] = revenue,
            ["network_name"] = network,
            ["network_placement_id"] = network + "-placement",
            ["precision"] = "estimated",
            ["country"] = "US",
            ["personalised"] = personalised,
            ["creative"] = game,
        });
        Assert.Equal(expected, impression.JsonRepresentation);
        Assert.Equal((ImpressionJson.FormatName(format), network, (double?)revenue), (impression.AdUnitFormat, impression.NetworkName, impression.PublisherRevenue));
    }
}
