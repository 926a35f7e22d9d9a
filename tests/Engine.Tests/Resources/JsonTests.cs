/*
 * Defines the records shared with the compiled metadata tests and pins down how Json reads and
 * writes them. FromJson lays the text over a new record's initial values, FromJsonOverwrite does
 * so over an existing record, and TryFromJson returns as a string the message that FromJson
 * throws. ToJson goes the other way, and the round trips join the two. Expected values are
 * literals that repeat the records' initializers, so the two must change together.
 */
using Powderline.Engine.Resources;

namespace Powderline.Engine.Tests.Resources;

/// <summary>
/// Numbers follow the order of declaration: Powder 0, Ice 1, Slush 2. Texts may hold the number, so
/// reordering the members changes what such a text means, while names are unaffected.
/// </summary>
public enum Surface
{
    Powder,
    Ice,
    Slush,
}

public sealed class GateRecord
{
    /// <summary>
    /// The overwrite test for bad text relies on this starting at 0, as it checks that a failed
    /// read left it there.
    /// </summary>
    public float x;
    public float y = 1.5f;
    public string label = "gate";
}

public sealed class CourseSettings
{
    public string name = "untitled";
    public float max_real_speed = 30f;
    public int laps = 3;
    public long seed = 42;
    public Surface surface = Surface.Powder;
    public GateRecord start = new();
    public List<GateRecord> gates = new();

    public int Checkpoints { get; set; } = 5;

    /// <summary>
    /// Being init-only is what sets this record apart from RunSettings, and the reason it is
    /// expected to be read by reflection even though a context lists it.
    /// </summary>
    public double Gravity { get; init; } = 9.81;

    public int Computed => laps * 10;
}

/// <summary>A named list so a top-level array can be read and written (the text is {"array":[...]}).</summary>
public sealed class ArrayWrapper<T>
{
    /// <summary>
    /// Starts empty and not null, so a text without "array" still leaves an array that can be
    /// walked.
    /// </summary>
    public T[] array = [];
}

public sealed class JsonTests
{
    /// <summary>
    /// The nested start gives only x, so the rule is checked one level down too: y and label must
    /// come from GateRecord's own initializers.
    /// </summary>
    [Fact]
    public void Members_missing_from_the_text_keep_their_initial_values()
    {
        var course = Json.FromJson<CourseSettings>("""{ "laps": 5, "start": { "x": 2 } }""");

        Assert.Equal(5, course.laps);
        Assert.Equal("untitled", course.name);
        Assert.Equal(30f, course.max_real_speed);
        Assert.Equal(5, course.Checkpoints);
        Assert.Equal(9.81, course.Gravity);
        Assert.Equal(2f, course.start.x);
        Assert.Equal(1.5f, course.start.y);
        Assert.Equal("gate", course.start.label);
        Assert.Empty(course.gates);
    }

    [Fact]
    public void Names_match_exactly_and_extra_members_are_ignored()
    {
        // The near misses of max_real_speed come after the exact name, so a looser match would
        // replace 44.5 with 1 or 2. "Laps" differs only in case and must leave laps at 3.
        var course = Json.FromJson<CourseSettings>("""
            { "max_real_speed": 44.5, "Max_Real_Speed": 1, "maxRealSpeed": 2, "Laps": 9, "checkpoints": 1,
              "Checkpoints": 8, "Gravity": 3.5, "unknown": { "deep": [1, 2] }, "Computed": 1 }
            """);

        Assert.Equal(44.5f, course.max_real_speed);
        Assert.Equal(3, course.laps);
        Assert.Equal(8, course.Checkpoints);
        Assert.Equal(3.5, course.Gravity);
    }

    /// <summary>
    /// What counts for an int is the value, not the notation: 4.0 and 4e0 are both 4, whereas 2.5
    /// is among the invalid texts.
    /// </summary>
    [Theory]
    [InlineData("""{ "max_real_speed": 12, "laps": 4 }""", 12f, 4)]
    [InlineData("""{ "max_real_speed": 12.25, "laps": 4.0 }""", 12.25f, 4)]
    [InlineData("""{ "max_real_speed": 1.2e1, "laps": 4e0 }""", 12f, 4)]
    public void Numbers_may_be_written_as_ints_or_floats(string json, float speed, int laps)
    {
        var course = Json.FromJson<CourseSettings>(json);
        Assert.Equal(speed, course.max_real_speed);
        Assert.Equal(laps, course.laps);
    }

    [Theory]
    [InlineData("\"Ice\"", Surface.Ice)]
    [InlineData("2", Surface.Slush)]
    public void Enums_may_be_numbers_or_names(string value, Surface expected)
    {
        // The value is pasted in as raw JSON, so a name brings its own quotes and a number has
        // none. The doubled dollar sign lets single braces stand for themselves, and only the
        // doubled ones insert the value.
        Assert.Equal(expected, Json.FromJson<CourseSettings>($$"""{ "surface": {{value}} }""").surface);
    }

    /// <summary>
    /// The line break after "six" ends the line comment; without it the closing brace would be part
    /// of the comment.
    /// </summary>
    [Theory]
    [InlineData("""{ "laps": 3, }""", 3)]
    [InlineData("{ /* hand edited */ \"laps\": 6 // six\n }", 6)]
    public void Comments_and_trailing_commas_are_allowed(string json, int laps)
    {
        Assert.Equal(laps, Json.FromJson<CourseSettings>(json).laps);
    }

    /// <summary>
    /// The second item is a fragment the message must contain. A stray token is located by line, a
    /// value of the wrong kind or range by its path (with array indexes from 0), and a text that is
    /// cut short, empty or not an object only has to name the record.
    /// </summary>
    public static TheoryData<string, string> InvalidTexts => new()
    {
        { "{ \"laps\": 3,\n  \"name\": oops }", "at line 2" },
        { "{ \"laps\": 2.5 }", "(path $.laps)" },
        { "{ \"laps\": \"three\" }", "(path $.laps)" },
        { "{ \"laps\": 3000000000 }", "(path $.laps)" },
        { "{ \"surface\": \"Gravel\" }", "(path $.surface)" },
        { "{ \"gates\": [ { \"x\": true } ] }", "(path $.gates[0].x)" },
        { "{ \"laps\": 3 ", "Invalid JSON for CourseSettings" },
        { "", "Invalid JSON for CourseSettings" },
        { "null", "Invalid JSON for CourseSettings" },
        { "[1]", "Invalid JSON for CourseSettings" },
    };

    [Theory]
    [MemberData(nameof(InvalidTexts))]
    public void Invalid_json_throws_a_one_line_error_saying_what_and_where(string json, string where)
    {
        var ex = Assert.Throws<JsonFormatException>(() => Json.FromJson<CourseSettings>(json));

        Assert.Contains(where, ex.Message);
        Assert.StartsWith("Invalid JSON for CourseSettings", ex.Message);
        // Must hold even for the first row, whose JSON itself spans two lines.
        Assert.DoesNotContain('\n', ex.Message);
        // System.Text.Json adds "LineNumber:" with a position counted from 0 to its own messages.
        // That suffix must not appear beside the location Json writes itself.
        Assert.DoesNotContain("LineNumber:", ex.Message);

        // The variant that does not throw must give no value and exactly the same message, so
        // callers can switch between the two.
        Assert.False(Json.TryFromJson<CourseSettings>(json, out var value, out string error));
        Assert.Null(value);
        Assert.Equal(ex.Message, error);
    }

    [Fact]
    public void The_error_location_is_one_based()
    {
        // On the second line two spaces are followed by "laps" in quotes at columns 3 to 8, the
        // colon at 9 and a space at 10, which puts the stray x at column 11.
        var ex = Assert.Throws<JsonFormatException>(() => Json.FromJson<CourseSettings>("{\n  \"laps\": x }"));
        Assert.Equal(2, ex.LineNumber);
        Assert.Equal(11, ex.Column);
    }

    [Fact]
    public void An_array_wrapper_of_records_round_trips()
    {
        // The second record leaves y out, so its initial 1.5 has to survive the trip. The value
        // 0.1 has no exact binary form, and the label needs escaping for its quotes.
        var original = new ArrayWrapper<GateRecord>
        {
            array = [new GateRecord { x = 1.25f, y = -3f, label = "first" }, new GateRecord { x = 0.1f, label = "ünïcode \"quoted\"" }],
        };

        string json = Json.ToJson(original);
        var copy = Json.FromJson<ArrayWrapper<GateRecord>>(json);

        Assert.StartsWith("{\"array\":[{\"x\":1.25,", json);
        Assert.Equal(2, copy.array.Length);
        Assert.Equal((1.25f, -3f, "first"), (copy.array[0].x, copy.array[0].y, copy.array[0].label));
        Assert.Equal((0.1f, 1.5f, "ünïcode \"quoted\""), (copy.array[1].x, copy.array[1].y, copy.array[1].label));
        Assert.Equal(json, Json.ToJson(copy));
    }

    [Fact]
    public void ToJson_writes_public_fields_and_properties_and_enums_by_name()
    {
        var course = new CourseSettings { laps = 2, surface = Surface.Ice, gates = [new GateRecord()] };

        string compact = Json.ToJson(course);
        string pretty = Json.ToJson(course, pretty: true);

        Assert.Contains("\"max_real_speed\":30", compact);
        Assert.Contains("\"Checkpoints\":5", compact);
        // Properties without a setter are written too: laps is 2, so Computed gives 20. It is
        // ignored on the way back in and worked out again from laps.
        Assert.Contains("\"Computed\":20", compact);
        Assert.Contains("\"surface\":\"Ice\"", compact);
        Assert.DoesNotContain('\n', compact);
        Assert.Contains('\n', pretty);
        // Reading the indented text and writing it compactly must give the first text again, so
        // indentation may change nothing but white space.
        Assert.Equal(compact, Json.ToJson(Json.FromJson<CourseSettings>(pretty)));
        Assert.Equal("null", Json.ToJson(null));
    }

    [Fact]
    public void FromJsonOverwrite_replaces_only_the_members_in_the_text_and_merges_nested_records()
    {
        var course = new CourseSettings { name = "Black Run", laps = 7, Checkpoints = 9 };
        // Changed from its initial "gate", so the later check can tell a merged record from a
        // fresh one that was given only x.
        course.start.label = "top";
        var start = course.start;

        Json.FromJsonOverwrite("""{ "laps": 2, "start": { "x": 4 }, "gates": [ { "label": "g1" } ], "nope": 1 }""", course);

        Assert.Equal(2, course.laps);
        Assert.Equal("Black Run", course.name);
        Assert.Equal(9, course.Checkpoints);
        Assert.Same(start, course.start);
        Assert.Equal(4f, course.start.x);
        Assert.Equal("top", course.start.label);
        Assert.Equal("g1", Assert.Single(course.gates).label);
    }

    /// <summary>
    /// In the three object texts a valid laps of 1 comes before the broken part. A reader that
    /// wrote members as it went would leave 1 where the test expects 7, so the target may change
    /// only once the whole text has proved valid.
    /// </summary>
    [Theory]
    [InlineData("""{ "laps": 1, "start": { "x": "far" } }""", "(path $.start.x)")]
    [InlineData("""{ "laps": 1, "name": 5 }""", "(path $.name)")]
    [InlineData("{ \"laps\": 1, ", "at line 1")]
    [InlineData("""[ 1 ]""", "expected an object")]
    public void FromJsonOverwrite_on_bad_text_throws_and_leaves_the_target_unchanged(string json, string where)
    {
        var course = new CourseSettings { laps = 7 };

        var ex = Assert.Throws<JsonFormatException>(() => Json.FromJsonOverwrite(json, course));

        Assert.Contains(where, ex.Message);
        Assert.Equal(7, course.laps);
        Assert.Equal(0f, course.start.x);
    }
}
