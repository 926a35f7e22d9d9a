/*
 * Feeds JSON texts, shipped and handwritten, to JsonParity, which compares reading through
 * compiled metadata with reading through reflection. Each row of Texts pairs a record type with
 * one text and runs as its own test case. What counts is that the two ways agree, so a malformed
 * text is as useful a row as a good one.
 */
using Ondrel.Utilities;
using Powderline.Content.Data;
using Powderline.Content.Screens;

namespace Powderline.Game.Tests.Resources;

/// <summary>The game's and the content's records read through their compiled metadata exactly as reflection reads them.</summary>
public sealed class GameJsonContextTests
{
    /// <summary>
    /// Puts a bare JSON value under the "array" key that the wrapper record reads. The value need
    /// not be an array: one row passes an object on purpose.
    /// </summary>
    private static string Wrapped(string array) => "{ \"array\": " + array + "}";

    /// <summary>
    /// The handwritten rows probe places where two readers could part ways: a number where text is
    /// expected, null members, a trailing comma, 4.0 against 4.5 for Seed, bare and quoted NaN,
    /// unknown members, and an object in place of a list. A new record type needs rows here to be
    /// covered.
    /// </summary>
    public static TheoryData<Type, string> Texts => new()
    {
        { typeof(ProfileSettings), JsonParity.ShippedText("content/screens/profile.json") },
        { typeof(ProfileSettings), """{ "publisherProfileUrl": 7 }""" },
        { typeof(ScreenSettings), JsonParity.ShippedText("content/screens/settings.json") },
        { typeof(ScreenSettings), """{ "rivalNamesFile": null, "ResourcePath": "x" }""" },
        { typeof(JsonHelper.Wrapper<string>), Wrapped(JsonParity.ShippedText("content/screens/rival-names.json")) },
        { typeof(JsonHelper.Wrapper<string>), Wrapped("""["a", null, "c",]""") },
        { typeof(JsonHelper.Wrapper<string>), Wrapped("""["a", 2]""") },
        { typeof(JsonHelper.Wrapper<string>), Wrapped("""{ "a": 1 }""") },
        { typeof(JsonHelper.Wrapper<UiPaletteData>), Wrapped(JsonParity.ShippedText("content/screens/ui-themes.json")) },
        { typeof(JsonHelper.Wrapper<UiPaletteData>), Wrapped("""[{ "name": "x", "primary": ["#fff"] }]""") },
        { typeof(LevelData), JsonParity.ShippedText("content/levels/level-01.json") },
        { typeof(LevelData), JsonParity.ShippedText("content/levels/level-07.json") },
        { typeof(LevelData), """{ "Name": "t", "Seed": 4.0, "Road": [ { "X": 1, "Z": 2 } ], "Trees": [ { "At": 0.5 } ], "unknown": 1 }""" },
        { typeof(LevelData), """{ "Seed": 4.5 }""" },
        { typeof(LevelData), """{ "Road": [ { "X": "left" } ] }""" },
        { typeof(LevelData), """{ "Trees": [ { "Kind": NaN } ] }""" },
        { typeof(LevelData), """{ "FinishDistance": "NaN", "BarrierOffset": "-Infinity" }""" },
        { typeof(LevelData), """{ "Ramps": {} }""" },
        { typeof(GameConfigData), JsonParity.ShippedText("content/config/game-config.json") },
        { typeof(GameConfigData), """{ "Themes": [ { "Name": "n", "Tree1": { "Color": "#fff" } } ], "PlayerSkins": [ { "Colors": null } ] }""" },
        { typeof(GameConfigData), """{ "AIMaterials": "red" }""" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_record_reads_as_reflection_reads_it(Type type, string json) => JsonParity.AssertSameAsReflection(type, json);
}
