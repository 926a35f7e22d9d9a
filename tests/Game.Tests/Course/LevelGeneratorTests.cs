/*
 * Runs the course generator over styles and fixed seeds and judges the results by the validator's
 * own measurements rather than by stored courses. The first two tests sweep every style with three
 * seeds for raceability and clear ends; the others compare whole courses, for repeatability, for
 * variety between seeds and for the character of a style. The last test goes through the disk: it
 * writes the shipped courses to a temporary folder and reads them back with the loader.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Content.Generator;

namespace Powderline.Game.Tests.Course;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Styles come from the enum itself, so a newly added style is tested with all three seeds
    /// without a change here.
    /// </summary>
    public static TheoryData<LevelStyle, int> StylesAndSeeds()
    {
        var data = new TheoryData<LevelStyle, int>();
        foreach (var style in Enum.GetValues<LevelStyle>())
            foreach (var seed in new[] { 1, 77, 90210 })
                data.Add(style, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(StylesAndSeeds))]
    public void Generated_course_is_raceable(LevelStyle style, int seed)
    {
        var level = LevelGenerator.Generate(seed, style);

        Assert.Empty(LevelValidator.ValidateData(level));
        var stats = LevelValidator.Measure(level, level.BuildPath());
        Assert.InRange(stats.StartToFinish, 1600f, 2000f);
        // Margin inside the steering window on both sides.
        Assert.InRange(stats.MinHeading, 212f, 360f);
        // The validator accepts headings from 200° to 340°, so 212 and 328 keep 12° free at either
        // end.
        Assert.InRange(stats.MaxHeading, 0f, 328f);
        Assert.InRange(stats.MinGrade, 0.07f, 0.2f);
        Assert.True(stats.MinRadius > 90f, $"bend radius {stats.MinRadius:0}");
        Assert.True(stats.Bends >= 3, $"only {stats.Bends} bends");
    }

    [Theory]
    [MemberData(nameof(StylesAndSeeds))]
    public void Nothing_stands_on_the_start_grid_or_past_the_finish(LevelStyle style, int seed)
    {
        var level = LevelGenerator.Generate(seed, style);
        // Ramps, obstacles and bushes all count as on the road, but a tree counts only when it
        // stands between the barriers; those outside may line the start and the run-out.
        var onRoad = level.Ramps.Select(r => r.At)
            .Concat(level.Obstacles.Select(o => o.At))
            .Concat(level.Bushes.Select(b => b.At))
            .Concat(level.Trees.Where(t => MathF.Abs(t.Offset) < level.BarrierOffset).Select(t => t.At));

        Assert.All(onRoad, at => Assert.InRange(at, CourseConstants.ClearStart, level.FinishDistance - 20f));
    }

    [Fact]
    public void Same_seed_and_style_give_the_same_course()
    {
        foreach (var style in Enum.GetValues<LevelStyle>())
        {
            // Comparing the written JSON covers every saved member at once, down to the last
            // placement.
            var a = LevelWriter.ToJson(LevelGenerator.Generate(4242, style));
            var b = LevelWriter.ToJson(LevelGenerator.Generate(4242, style));
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Different_seeds_give_different_roads()
    {
        var a = LevelGenerator.Generate(1, LevelStyle.Winding);
        var b = LevelGenerator.Generate(2, LevelStyle.Winding);

        Assert.NotEqual(LevelWriter.ToJson(a), LevelWriter.ToJson(b));
        // The JSON would differ through scenery alone, so the end of the road is compared as well
        // to show that the road itself changed.
        Assert.NotEqual(a.Road[^1].Z, b.Road[^1].Z);
    }

    [Fact]
    public void Styles_set_the_character_of_the_course()
    {
        // All five share seed 5, which leaves the style as the only input that differs.
        var meadow = LevelGenerator.Generate(5, LevelStyle.Meadow);
        var jumps = LevelGenerator.Generate(5, LevelStyle.Jumps);
        var forest = LevelGenerator.Generate(5, LevelStyle.Forest);
        var slalom = LevelGenerator.Generate(5, LevelStyle.Slalom);
        var steep = LevelGenerator.Generate(5, LevelStyle.Steep);

        Assert.True(jumps.Ramps.Count >= meadow.Ramps.Count + 3);
        Assert.True(forest.Trees.Count > meadow.Trees.Count * 1.4);
        Assert.True(forest.Trees.Count(t => MathF.Abs(t.Offset) < forest.BarrierOffset) >= 6);
        Assert.True(slalom.Obstacles.Count + slalom.Bushes.Count > 2 * (meadow.Obstacles.Count + meadow.Bushes.Count));
        // The drop covers the whole road, run-out included, while the divisor stops at the finish.
        // That makes this a ratio for comparing two courses, a little above the true mean grade.
        var steepDrop = LevelValidator.Measure(steep, steep.BuildPath()).Drop / steep.FinishDistance;
        var meadowDrop = LevelValidator.Measure(meadow, meadow.BuildPath()).Drop / meadow.FinishDistance;
        Assert.True(steepDrop > meadowDrop * 1.2f);
    }

    [Fact]
    public void Write_all_writes_every_shipped_course_and_they_load_back()
    {
        using var folder = new TempFolder();
        var log = new StringWriter();

        var code = LevelGenerator.WriteAll(folder.Path, log);

        Assert.Equal(0, code);
        Assert.DoesNotContain("INVALID", log.ToString());
        var loaded = LevelLoader.LoadAll(folder.Path);
        // The sequences are compared in order, so the shipped list must be in the order in which
        // the loader returns the files.
        Assert.Equal(LevelGenerator.Shipped.Select(s => s.Name), loaded.Select(l => l.Name));
    }
}
