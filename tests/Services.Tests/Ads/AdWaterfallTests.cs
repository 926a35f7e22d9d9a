/*
 * Checks `AdWaterfall` without an engine: `Ranked` for the order of the networks and `Run` for one
 * request walking down that order. Networks are named by their place in the list, so a wrong order
 * shows in the names.
 */
using Powderline.Engine.Platform.Ads;
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>The order in which a request asks the networks.</summary>
public sealed class AdWaterfallTests
{
    public static TheoryData<double[], AdFormat> Prices => new()
    {
        { [1, 2, 3], AdFormat.Interstitial },
        { [3, 2, 1], AdFormat.Rewarded },
        { [5, 5, 2, 5, 9, 2], AdFormat.Banner },         // ties keep the file's order
        { [0, double.NaN, 4, 0, double.NaN], AdFormat.Interstitial }, // a NaN price ranks last, as a sort by price puts it
        { [7], AdFormat.Rewarded },
        { [], AdFormat.Banner },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Networks_are_ranked_by_the_format_s_price_highest_first_and_ties_keep_the_file_s_order(double[] prices, AdFormat format)
    {
        var networks = prices.Select((p, i) => new AdNetworkEntry { name = "n" + i, ecpm = Price(format, p) }).ToList();
        // The index breaks ties: prices 5, 5, 2, 5, 9, 2 give n4, n0, n1, n3, n2, n5. .NET
        // compares NaN as lower than any number, so descending order puts it last.
        var expected = networks.Select((n, i) => (n, i)).OrderByDescending(p => AdWaterfall.Ecpm(p.n, format)).ThenBy(p => p.i).Select(p => p.n.name);

        Assert.Equal(expected, AdWaterfall.Ranked(networks, format).Select(n => n.name));
    }

    [Fact]
    public void A_request_asks_in_price_order_until_one_fills_and_adds_up_the_latencies()
    {
        var networks = new List<AdNetworkEntry>
        {
            new() { name = "empty", fill = 0f, latency = 0.5f, ecpm = Price(AdFormat.Interstitial, 9) },
            new() { name = "cheap", fill = 1f, latency = 0.25f, ecpm = Price(AdFormat.Interstitial, 1) },
            new() { name = "full", fill = 1f, latency = 1f, ecpm = Price(AdFormat.Interstitial, 4) },
        };

        var result = AdWaterfall.Run(networks, AdFormat.Interstitial, new Random(1));

        // "empty" at price 9 is asked first and costs 0.5 s, then "full" at 4 fills after 1 s: 1.5
        // s and two asked. "cheap" is not reached. Fills of 0 and 1 keep the outcome independent
        // of the seed.
        Assert.Equal(("full", 1.5, 2), (result.Network?.name, result.Seconds, result.Asked));
    }

    private static AdEcpm Price(AdFormat format, double price) => format switch
    {
        AdFormat.Banner => new AdEcpm { banner = price },
        AdFormat.Interstitial => new AdEcpm { interstitial = price },
        _ => new AdEcpm { rewarded = price },
    };
}
