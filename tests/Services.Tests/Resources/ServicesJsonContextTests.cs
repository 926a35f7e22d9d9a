/*
 * Runs JSON texts for the ad network settings through JsonParity, which compares the compiled
 * metadata with reflection.
 */
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Resources;

/// <summary>The services' records read through their compiled metadata exactly as reflection reads them.</summary>
public sealed class ServicesJsonContextTests
{
    /// <summary>
    /// Besides the shipped file, the rows leave members out, give a null list and write a number as
    /// the text "Infinity", where the two ways of reading could differ.
    /// </summary>
    public static TheoryData<Type, string> Texts => new()
    {
        { typeof(AdNetworkSettings), JsonParity.ShippedText("content/services/ad-networks.json") },
        { typeof(AdNetworkSettings), """{ "rewardedSeconds": 10, "networks": [ { "name": "A", "ecpm": { "banner": 1 } } ] }""" },
        { typeof(AdNetworkSettings), """{ "networks": [ { "fill": "full" } ] }""" },
        { typeof(AdNetworkSettings), """{ "networks": null, "startSeconds": "Infinity" }""" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_record_reads_as_reflection_reads_it(Type type, string json) => JsonParity.AssertSameAsReflection(type, json);
}
