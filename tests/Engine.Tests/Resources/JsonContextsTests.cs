/*
 * Checks that records read through source-generated JSON metadata behave as they do when read by
 * reflection. A module initializer registers this assembly's context with JsonContexts, and the
 * tests share that static registration. The theory hands pairs of type and text to JsonParity,
 * which compares the two ways of reading. The facts cover which types count as compiled, the
 * fallback to reflection, a repeated registration and filling an existing record.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

namespace Powderline.Engine.Tests.Resources;

/// <summary>The test records with compiled metadata, registered as a game assembly registers its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(RunSettings))]
[JsonSerializable(typeof(CourseSettings))]
[JsonSerializable(typeof(ArrayWrapper<GateRecord>))]
internal sealed partial class EngineTestsJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The runtime runs a module initializer before other code of the module uses its methods or
    /// static fields, so no test has to register the context itself. The tests that expect Default
    /// among the registered contexts, or RunSettings to be compiled, depend on it.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registered before any test record is read, as the game's assemblies do.")]
    internal static void Register() => JsonContexts.Register(Default);
}

/// <summary>Every kind of member the game's records have, with initial values that a missing member must keep.</summary>
public sealed class RunSettings
{
    /// <summary>
    /// Initial values such as 3 for laps differ from the type's default, so a reader that reset a
    /// missing member would show up as 0.
    /// </summary>
    public string name = "untitled";
    public float max_real_speed = 30f;
    public int laps = 3;
    public long seed = 42;
    public int? best;
    public Surface surface = Surface.Powder;
    public GateRecord start = new();
    public List<GateRecord> gates = new();
    /// <summary>
    /// Starts with an entry that one of the texts sets again to 3 beside a new "mid", so both ways
    /// of reading must agree on what happens to the existing content.
    /// </summary>
    public Dictionary<string, int> splits = new() { ["top"] = 1 };

    public int Checkpoints { get; set; } = 5;

    public double Gravity { get; set; } = 9.81;

    /// <summary>
    /// Has no setter, so a number given in the text has nowhere to go: with laps at 2 it stays 20
    /// even if the text says 3.
    /// </summary>
    public int Computed => laps * 10;

    /// <summary>
    /// The constant, the static field and the private field below are not instance data open to a
    /// reader. One text names all three, to check that both ways of reading treat them alike.
    /// </summary>
    public const int Version = 2;

    public static int Created;

    private int _hidden = 7;

    public int Hidden() => _hidden;
}

/// <summary>A record no context lists: read and written by reflection.</summary>
public sealed class UnlistedRecord
{
    /// <summary>
    /// Only one test should ask about this type: two questions in a row are expected to log a
    /// single line, so an earlier question outside the log capture could use it up.
    /// </summary>
    public int count = 2;
    public Surface surface = Surface.Ice;
    public string[] tags = ["a"];
}

public sealed class JsonContextsTests
{
    /// <summary>
    /// Rows hold no expected result, because reading by reflection is the reference. They mix
    /// valid, tolerated and failing texts: 8.0 and 1e3 are whole numbers in another notation,
    /// 3000000000 is above the int limit of 2147483647, and 9.3e18 is above the long limit of about
    /// 9.22e18.
    /// </summary>
    public static TheoryData<Type, string> Texts => new()
    {
        { typeof(RunSettings), """{ "laps": 5, "start": { "x": 2 } }""" },
        { typeof(RunSettings), """{ "name": "n", "Gravity": 3.5, "Checkpoints": 8.0, "Computed": 1, "seed": 1e3, "surface": 2 }""" },
        { typeof(RunSettings), """{ "surface": "Slush", "max_real_speed": "NaN", "gates": [ { "label": "g" }, ], /* c */ }""" },
        { typeof(RunSettings), """{ "Max_Real_Speed": 1, "checkpoints": 1, "unknown": { "deep": [1, 2] } }""" },
        { typeof(RunSettings), """{ "max_real_speed": "Infinity", "name": null, "start": null }""" },
        { typeof(RunSettings), "{ \"laps\": 3,\n  \"name\": oops }" },
        { typeof(RunSettings), """{ "laps": 2.5 }""" },
        { typeof(RunSettings), """{ "laps": "three" }""" },
        { typeof(RunSettings), """{ "laps": 3000000000 }""" },
        { typeof(RunSettings), """{ "seed": 9.3e18 }""" },
        { typeof(RunSettings), """{ "surface": "Gravel" }""" },
        { typeof(RunSettings), """{ "gates": [ { "x": true } ] }""" },
        { typeof(RunSettings), """{ "Gravity": [] }""" },
        { typeof(RunSettings), """{ "best": 4.0, "splits": { "mid": 2.0, "top": 3 }, "Version": 5, "Created": 1, "_hidden": 1 }""" },
        { typeof(RunSettings), """{ "best": "none" }""" },
        { typeof(RunSettings), """{ "splits": { "mid": 2.5 } }""" },
        { typeof(RunSettings), "{ \"laps\": 3 " },
        { typeof(RunSettings), "" },
        { typeof(RunSettings), "null" },
        { typeof(RunSettings), "[1]" },
        { typeof(ArrayWrapper<GateRecord>), """{ "array": [ { "x": 1.25, "label": "ünïcode \"quoted\" <b>" }, {} ] }""" },
        { typeof(ArrayWrapper<GateRecord>), """{ "array": [ { "y": "high" } ] }""" },
    };

    /// <summary>
    /// A pass only means that both ways agree, not that the shared result is the wanted one.
    /// JsonTests states the concrete expectations.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_listed_record_reads_through_its_context_exactly_as_reflection_reads_it(Type type, string json) =>
        JsonParity.AssertSameAsReflection(type, json);

    [Fact]
    public void A_record_no_context_lists_is_still_read_and_written_by_reflection_with_one_debug_line()
    {
        // The capture ends before the reads below, so the count covers just the two IsCompiled
        // calls; the second must add no line.
        using (var log = new LogCapture())
        {
            Assert.False(JsonContexts.IsCompiled(typeof(UnlistedRecord)));
            Assert.False(JsonContexts.IsCompiled(typeof(UnlistedRecord)));
            Assert.Equal(1, log.Count("JSON: UnlistedRecord has no compiled metadata", LogLevel.Debug));
        }

        // 4.0 is accepted for an int because its value is whole, and it is written back as 4. The
        // 1.5 further down has a fraction and must fail with the member's path.
        var record = Json.FromJson<UnlistedRecord>("""{ "count": 4.0, "surface": "Powder", "tags": ["x", "y"], }""");

        Assert.Equal((4, Surface.Powder), (record.count, record.surface));
        Assert.Equal(["x", "y"], record.tags);
        Assert.Equal("""{"count":4,"surface":"Powder","tags":["x","y"]}""", Json.ToJson(record));
        Assert.False(Json.TryFromJson<UnlistedRecord>("""{ "count": 1.5 }""", out _, out string error));
        Assert.StartsWith("Invalid JSON for UnlistedRecord at line 1, column ", error);
        Assert.Contains("(path $.count)", error);
    }

    [Fact]
    public void A_context_registered_twice_is_asked_once_and_the_registered_ones_are_kept_in_order()
    {
        // Copied to an array first, so the later comparison is against a snapshot and not the live
        // collection. It checks count and order together.
        var before = JsonContexts.Registered.ToArray();
        Assert.Contains(EngineTestsJsonContext.Default, before);

        JsonContexts.Register(EngineTestsJsonContext.Default);

        Assert.Equal(before, JsonContexts.Registered);
        Assert.Throws<ArgumentNullException>(() => JsonContexts.Register(null!));
    }

    [Fact]
    public void A_listed_record_with_an_init_only_property_is_read_by_reflection_and_keeps_the_initial_value()
    {
        // Being listed in the context is not enough: the init-only Gravity must make IsCompiled
        // answer false. Read by reflection, a text without Gravity keeps 9.81 and does not drop to
        // 0.
        Assert.False(JsonContexts.IsCompiled(typeof(CourseSettings)));

        var course = Json.FromJson<CourseSettings>("""{ "laps": 5 }""");

        Assert.Equal((5, 9.81), (course.laps, course.Gravity));
        Assert.Equal(2.5, Json.FromJson<CourseSettings>("""{ "Gravity": 2.5 }""").Gravity);
    }

    [Fact]
    public void A_record_filled_in_place_through_its_context_merges_nested_records()
    {
        Assert.True(JsonContexts.IsCompiled(typeof(RunSettings)));
        var course = new RunSettings { name = "Black Run", laps = 7 };
        // Held before the overwrite, so that a new nested record put in place of the old one would
        // fail the identity check.
        var start = course.start;

        Json.FromJsonOverwrite("""{ "laps": 2, "start": { "x": 4 }, "Gravity": 1.5, "Computed": 3 }""", course);

        Assert.Equal((2, "Black Run", 4f, 1.5), (course.laps, course.name, course.start.x, course.Gravity));
        Assert.Same(start, course.start);
    }
}
