/*
 * Covers how the loader turns a folder of course files into a list. Each test writes files into
 * the levels subfolder of a temporary folder, mostly by serialising a fresh course and damaging
 * it, then loads the parent folder. Bad files must cost one error line each and leave the good
 * ones loaded.
 */
using Powderline.Content.Data;
using Powderline.Content.Generator;
using Powderline.Engine.Diagnostics;

namespace Powderline.Game.Tests.Course;

public sealed class LevelLoaderTests
{
    [Fact]
    public void Bad_files_are_skipped_with_one_error_line_naming_each()
    {
        using var folder = new TempFolder();
        var good = LevelWriter.ToJson(CourseFixtures.Fresh());
        folder.Write("levels/level-01.json", good);
        // The doubled comma makes this file fail while it is being parsed.
        folder.Write("levels/level-02.json", "{ \"Name\": \"broken\", \"Road\": [ {\"X\": 1,, } ] }");
        var unraceable = CourseFixtures.Fresh();
        // This one parses well but puts the finish far beyond the end of the road, so it is
        // refused by validation instead.
        unraceable.FinishDistance = 99999f;
        folder.Write("levels/level-03.json", LevelWriter.ToJson(unraceable));
        folder.Write("levels/level-04.json", good);
        folder.Write("levels/notes.txt", "not a level");
        using var log = new LogCapture(LogLevel.Warning);

        var levels = LevelLoader.LoadAll(folder.Path);

        // Four level files minus two bad ones; the text file adds neither a course nor an error.
        Assert.Equal(2, levels.Count);
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("level-02.json", errors[0]);
        Assert.Contains("skipped", errors[0]);
        Assert.Contains("level-03.json", errors[1]);
        Assert.Contains("finish", errors[1]);
        Assert.All(errors, e => Assert.DoesNotContain("\n", e));
    }

    [Fact]
    public void Files_load_in_name_order_and_a_missing_name_comes_from_the_file()
    {
        using var folder = new TempFolder();
        var unnamed = CourseFixtures.Fresh();
        unnamed.Name = "";
        // The later name is written first, so the expected order can't come from the order of
        // writing. This course keeps its own name, meadow-7, while the other takes the name of its
        // file.
        folder.Write("levels/level-10.json", LevelWriter.ToJson(CourseFixtures.Fresh(7, LevelStyle.Meadow)));
        folder.Write("levels/level-02.json", LevelWriter.ToJson(unnamed));

        var levels = LevelLoader.LoadAll(folder.Path);

        Assert.Equal(["level-02", "meadow-7"], levels.Select(l => l.Name));
    }

    [Fact]
    public void Missing_folder_gives_no_levels_and_no_crash()
    {
        using var folder = new TempFolder();

        Assert.Empty(LevelLoader.LoadAll(Path.Combine(folder.Path, "nowhere")));
    }

    [Fact]
    public void Missing_members_keep_their_defaults()
    {
        var level = CourseFixtures.Fresh();
        // Replace leaves the text alone when nothing matches, so this string has to follow the
        // writer's spacing and line end exactly.
        var json = LevelWriter.ToJson(level).Replace("\"BarrierOffset\": 13,\n", "");

        var read = LevelLoader.Parse(json, "levels/level-x.json");

        Assert.NotNull(read);
        Assert.Equal(13f, read.BarrierOffset);
        Assert.Equal(level.Road.Count, read.Road.Count);
    }
}
