using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

/// <summary>
/// The mediation of one request: the networks are asked one after the other, highest eCPM for the format first, each
/// filling with its own chance and taking its own latency, until one fills or all have said no.
/// </summary>
internal static class AdWaterfall
{
    /// <summary>The outcome of one request: the network that filled (or null), and the seconds all the asking took.</summary>
    internal readonly record struct Result(AdNetworkEntry? Network, double Seconds, int Asked);

    /// <summary>Runs the waterfall over <paramref name="networks"/> with <paramref name="random"/> for the fill rolls.</summary>
    internal static Result Run(IReadOnlyList<AdNetworkEntry> networks, AdFormat format, Random random)
    {
        var ranked = Ranked(networks, format);
        var seconds = 0.0;
        var asked = 0;
        foreach (var network in ranked)
        {
            asked++;
            seconds += network.latency;
            if (network.fill > 0f && random.NextDouble() < network.fill) return new Result(network, seconds, asked);
        }
        return new Result(null, seconds, asked);
    }

    /// <summary>
    /// The networks by price for <paramref name="format"/>, highest first; networks of equal price keep the file's order.
    /// An insertion sort over the few networks: sorting pairs of network and index with LINQ compiled a dozen generic
    /// methods at run time on the first ad request of a run.
    /// </summary>
    internal static AdNetworkEntry[] Ranked(IReadOnlyList<AdNetworkEntry> networks, AdFormat format)
    {
        var ranked = new AdNetworkEntry[networks.Count];
        for (int i = 0; i < ranked.Length; i++)
        {
            var network = networks[i];
            double price = Ecpm(network, format);
            int at = i;
            while (at > 0 && Ecpm(ranked[at - 1], format).CompareTo(price) < 0) // CompareTo: a NaN price ranks last
            {
                ranked[at] = ranked[at - 1];
                at--;
            }
            ranked[at] = network;
        }
        return ranked;
    }

    /// <summary>The network's price for a format, USD per thousand impressions.</summary>
    internal static double Ecpm(AdNetworkEntry network, AdFormat format) => format switch
    {
        AdFormat.Banner => network.ecpm.banner,
        AdFormat.Interstitial => network.ecpm.interstitial,
        _ => network.ecpm.rewarded,
    };
}
