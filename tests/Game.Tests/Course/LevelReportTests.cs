/*
 * Exercises the course report through its two results: the exit code, 0 when all is well and 1
 * otherwise, and the text it writes. It runs once on the shipped content, once on a folder mixing
 * good and broken courses, and once on an empty folder.
 */
using Powderline.Content.Course;
using Powderline.Content.Generator;

namespace Powderline.Game.Tests.Course;

public sealed class LevelReportTests
{
    [Fact]
    public void Shipped_levels_pass_with_one_row_each()
    {
        var output = new StringWriter();

        var code = LevelReport.Run(output, CourseFixtures.ShippedContent);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, code);
        // TrimEnd removes the carriage return that splitting on a line feed leaves behind on
        // platforms with two-character line ends.
        Assert.Equal(LevelGenerator.Shipped.Count, lines.Count(l => l.StartsWith("level-", StringComparison.Ordinal) && l.TrimEnd().EndsWith("ok")));
        Assert.Contains("all raceable", lines[^1]);
    }

    [Fact]
    public void A_broken_template_fails_the_report_and_is_named()
    {
        using var folder = new TempFolder();
        folder.Write("levels/level-01.json", LevelWriter.ToJson(CourseFixtures.Fresh(11, LevelStyle.Meadow)));
        var uphill = CourseFixtures.Fresh(12, LevelStyle.Winding);
        // Lifting only the second half puts a 400-unit climb in mid-course. The file still parses,
        // so the fault is one that only measuring the road can find.
        foreach (var p in uphill.Road.Skip(uphill.Road.Count / 2)) p.Y += 400f;
        folder.Write("levels/level-02.json", LevelWriter.ToJson(uphill));
        folder.Write("levels/level-03.json", "{ nope");
        var output = new StringWriter();

        var code = LevelReport.Run(output, folder.Path);

        var text = output.ToString();
        // One sound course among the three does not rescue the exit code.
        Assert.Equal(1, code);
        Assert.Contains("BROKEN level-02: the road does not descend", text);
        Assert.Contains("BROKEN level-03:", text);
        Assert.DoesNotContain("BROKEN level-01", text);
    }

    [Fact]
    public void An_empty_folder_fails_the_report()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();

        Assert.Equal(1, LevelReport.Run(output, folder.Path));
        Assert.Contains("no course files", output.ToString());
    }
}
