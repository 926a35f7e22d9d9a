/*
 * Feeds pairs of record type and JSON text to `JsonParity.AssertSameAsReflection`, which compares
 * the two ways of reading. No row states an expected result, because reflection supplies it, so
 * text that cannot be read is as useful a row as text that can. A new record type, or a member
 * with an unusual form, is covered by adding a row to `Texts`.
 */
using ZelqNext.Core;
using ZelqNext.GDPR;

namespace Powderline.Sdk.Tests.Resources;

/// <summary>The SDK's records read through their compiled metadata exactly as reflection reads them, good text and bad.</summary>
public sealed class SdkJsonContextTests
{
    /// <summary>
    /// The rows mix the shipped files with small texts that each aim at an edge: comments, a
    /// trailing comma, nulls, unknown members, wrong kinds of value, an object cut short, and whole
    /// numbers written as 3.0 or 1e2. The number 3000000000 lies beyond the 32-bit limit of
    /// 2147483647. `ResourcePath` is read from the type itself elsewhere, so its row checks that
    /// text naming such a member is treated alike by both.
    /// </summary>
    public static TheoryData<Type, string> Texts => new()
    {
        { typeof(ZelqSettings), JsonParity.ShippedText("content/sdk/ZelqSettings.json") },
        { typeof(ZelqSettings), """{ "ZelqGameId": "g", "LogLevel": 3, "AdjustEnvironment": "Production", "instance": {}, "ResourcePath": "x" }""" },
        { typeof(ZelqSettings), """{ "BannerBackgroundColor": { "R": 0.5, "B": 2 }, "MoPubAdUnitIOS": { "BannerAdUnitId": "b" }, }""" },
        { typeof(ZelqSettings), """{ "ZelqGameId": null, "MoPubAdUnitAndroid": null, /* edited */ "AutoRemoteConfigFetch": true }""" },
        { typeof(ZelqSettings), """{ "LogLevel": "Loud" }""" },
        { typeof(ZelqSettings), """{ "MoPubAdUnitAndroid": { "BannerAdUnitId": 5 } }""" },
        { typeof(ZelqSettings), """{ "BannerBackgroundColor": { "R": "red" } }""" },
        { typeof(ZelqSettings), """{ "AutoRemoteConfigFetch": "yes" }""" },
        { typeof(ZelqSettings), "[]" },
        { typeof(ZelqSettings), "null" },
        { typeof(ZelqGameData), """{ "id": "p", "zelq_sdk_log_level": 3.0, "delay_first_interstitial": 1e2, "force_log_level": true, "extra": [1] }""" },
        { typeof(ZelqGameData), """{ "delay_first_interstitial": 2.5 }""" },
        { typeof(ZelqGameData), """{ "amount_of_games_between_interstitials": 3000000000 }""" },
        { typeof(ZelqGameData), """{ "id": "p", """ },
        { typeof(GetConsentResult), JsonParity.ShippedText("content/services/consent.json") },
        { typeof(GetConsentResult), """{ "needs_consent": true, "gdpr_text": { "lang": "de", "privacyLinksAds": ["a", "b"] } }""" },
        { typeof(GetConsentResult), """{ "needs_consent": true, "gdpr_text": null }""" },
        { typeof(GetConsentResult), """{ "gdpr_text": [] }""" },
        { typeof(GetConsentResult), """{ "gdpr_text": { "privacyLinksAds": ["a", 1] } }""" },
        { typeof(GetConsentResultGDPRText), """{ "initialTextTitle": "Hi \u00e9 <b>", "privacyLinksAnalytics": [] }""" },
        { typeof(SetConsentResult), """{ "acknowledged": true }""" },
        { typeof(SetConsentResult), """{ "acknowledged": 1 }""" },
        { typeof(AccessModifyRequest), """{ "Idfa": "i", "Name": "n", "Email": "e@x", "Message": "m", "BundleId": "b" }""" },
        { typeof(AccessModifyResponse), """{ "success": false, "errorReason": "no such user" }""" },
        { typeof(AccessModifyResponse), """{ "errorReason": {} }""" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_record_reads_as_reflection_reads_it(Type type, string json) => JsonParity.AssertSameAsReflection(type, json);
}
