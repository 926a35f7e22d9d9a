/*
 * Pushes a valid course over one limit at a time and sends it through the JSON writer and the
 * loader, as a real file would go. Each case pairs a description, which Spoil uses as its switch
 * key, with a piece of the message expected in the log. Two more tests cover the limit on file
 * size, which applies before any parsing, and confirm that shipped and generated courses stay
 * within the limits.
 */
using Powderline.Content.Data;
using Powderline.Content.Generator;
using Powderline.Engine.Diagnostics;

namespace Powderline.Game.Tests.Course;

/// <summary>Course files past the sizes the builder and the physics can take are refused before anything is built.</summary>
public sealed class LevelLimitsTests
{
    /// <summary>A straight road of <paramref name="points"/> control points <paramref name="spacing"/> units apart, down a 10 % slope.</summary>
    private static List<RoadPoint> StraightRoad(int points, float spacing)
    {
        var road = new List<RoadPoint>();
        for (var i = 0; i < points; i++) road.Add(new RoadPoint { X = -i * spacing, Y = 300f - 0.1f * i * spacing, Z = 0f });
        return road;
    }

    /// <summary>
    /// The first string of each row must match a case label in Spoil to the letter. With no match
    /// the course would stay valid, load, and fail the null check.
    /// </summary>
    public static TheoryData<string, string> TooBig => new()
    {
        { "a road of a million units", "outside ±20000 units" },
        { "a road of 9,000 units", "units long; at most 8000 units are allowed" },
        { "5,000 control points", "5000 control points; at most 4000" },
        { "a road 1,000 units wide", "half-width of 500" },
        { "10,000 trees", "trees; at most 8000 are allowed" },
        { "a ramp 500 units high", "ramp 1's height is 500" },
        { "a peak of a million units", "peak 1's radius is 1000000" },
        { "a snow wall 100,000 units wide", "snow field 1's wall width is 100000" },
        { "three snow fields", "3 snow fields; at most 2" },
    };

    private static void Spoil(LevelData level, string how)
    {
        switch (how)
        {
            // The last point lies at X = -1,000,000, far outside the ±20000 range.
            case "a road of a million units": level.Road = StraightRoad(1001, 1000f); break;
            // 90 gaps of 100 units give about 9,045 units along the slope: too long, yet inside
            // the coordinate range.
            case "a road of 9,000 units": level.Road = StraightRoad(91, 100f); break;
            // Half-unit spacing keeps this road near 2,500 units, so the number of points is the
            // only thing over a limit.
            case "5,000 control points": level.Road = StraightRoad(5000, 0.5f); break;
            case "a road 1,000 units wide": level.Road[3].HalfWidth = 500f; break;
            case "10,000 trees": for (var i = 0; i < 10000; i++) level.Trees.Add(new TreePlacement { At = 500f, Offset = 60f }); break;
            // Messages count from 1, so the item at index 0 is reported as ramp 1; peaks and snow
            // fields follow the same rule.
            case "a ramp 500 units high": level.Ramps[0].Height = 500f; break;
            case "a peak of a million units": level.Peaks[0].Radius = 1e6f; break;
            case "a snow wall 100,000 units wide": level.SnowFields[0].WallWidth = 1e5f; break;
            // One more makes three because the fresh course already carries two snow fields.
            case "three snow fields": level.SnowFields.Add(new SnowField()); break;
        }
    }

    [Theory]
    [MemberData(nameof(TooBig))]
    public void A_course_past_a_limit_is_skipped_with_one_line_naming_it(string how, string why)
    {
        var level = CourseFixtures.Fresh();
        Spoil(level, how);
        using var log = new LogCapture(LogLevel.Warning);

        var loaded = LevelLoader.Parse(LevelWriter.ToJson(level), "levels/level-09.json");

        Assert.Null(loaded);
        // Assert.Single fails on a second line as well as on none, so one bad course may not flood
        // the log.
        var error = Assert.Single(log.Messages());
        Assert.StartsWith("Level levels/level-09.json skipped: ", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_not_read_and_the_other_courses_load()
    {
        using var folder = new TempFolder();
        folder.Write("levels/level-01.json", LevelWriter.ToJson(CourseFixtures.Fresh()));
        // The brackets bring the text to two characters over the limit. It is well-formed JSON, so
        // the size is what the message has to name.
        folder.Write("levels/level-02.json", "[" + new string(' ', (int)LevelLimits.MaxFileBytes) + "]");
        using var log = new LogCapture(LogLevel.Warning);

        var levels = LevelLoader.LoadAll(folder.Path);

        Assert.Single(levels);
        var error = Assert.Single(log.Messages());
        Assert.Contains("level-02.json skipped: the file is", error);
        Assert.Contains($"at most {LevelLimits.MaxFileBytes} are read", error);
    }

    [Fact]
    public void Every_shipped_and_generated_course_keeps_well_inside_the_limits()
    {
        // A null result from Check means that no limit is exceeded.
        foreach (var file in CourseFixtures.ShippedLevelFiles())
            Assert.Null(LevelLimits.Check(LevelLoader.Load(file)!));
        foreach (var style in Enum.GetValues<LevelStyle>())
            Assert.Null(LevelLimits.Check(CourseFixtures.Fresh(77, style)));
    }
}
