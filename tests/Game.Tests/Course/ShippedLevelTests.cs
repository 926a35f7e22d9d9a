/*
 * Guards the course files that ship with the game. They must load silently, match the generator's
 * output for their listed seed and style, measure as races of the intended length, and differ from
 * one another. LevelGenerator.Shipped is the reference list throughout, supplying the names, their
 * order and the test cases.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Content.Generator;
using Powderline.Engine.Diagnostics;

namespace Powderline.Game.Tests.Course;

public sealed class ShippedLevelTests
{
    [Fact]
    public void Every_shipped_level_loads_without_an_error_line()
    {
        using var log = new LogCapture(LogLevel.Warning);

        var levels = LevelLoader.LoadAll(CourseFixtures.ShippedContent);

        // The capture starts at warning level, so a mere warning about a shipped course fails the
        // test too.
        Assert.Empty(log.Lines);
        Assert.Equal(LevelGenerator.Shipped.Count, levels.Count);
        Assert.Equal(LevelGenerator.Shipped.Select(s => s.Name), levels.Select(l => l.Name));
    }

    public static TheoryData<string> ShippedNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _, _) in LevelGenerator.Shipped) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Shipped_file_is_what_the_generator_writes_for_its_seed(string name)
    {
        var (_, seed, style) = LevelGenerator.Shipped.Single(s => s.Name == name);
        var level = LevelGenerator.Generate(seed, style);
        // The name is part of the JSON, so it has to be set to the shipped one before the texts
        // can be equal.
        level.Name = name;

        var file = Path.Combine(CourseFixtures.ShippedContent, LevelLoader.Folder, name + ".json");

        // The comparison is character for character. Any change to the generator or the writer
        // that alters the output means the shipped files have to be written again, which
        // LevelGenerator.WriteAll does.
        Assert.Equal(LevelWriter.ToJson(level), File.ReadAllText(file));
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Shipped_level_is_a_sixty_to_ninety_second_race_with_a_run_out(string name)
    {
        var level = LevelLoader.Load(Path.Combine(CourseFixtures.ShippedContent, LevelLoader.Folder, name + ".json"))!;
        var stats = LevelValidator.Measure(level, level.BuildPath());

        // 16-30 units/s: about 60-90 s between the player's start and the finish.
        Assert.InRange(stats.StartToFinish, 1600f, 2000f);
        // This is the road left behind the finish line, where skiers can slow down.
        Assert.InRange(stats.Length - level.FinishDistance, 90f, 130f);
        Assert.InRange(stats.MinHeading, 210f, 360f);
        Assert.InRange(stats.MaxHeading, 0f, 330f);
        Assert.True(stats.MinGrade >= 0.07f, $"{name}: grade falls to {stats.MinGrade:P1}");
        Assert.True(stats.Bends >= 3, $"{name}: only {stats.Bends} bends");
    }

    [Fact]
    public void Shipped_levels_are_distinct_courses()
    {
        var levels = LevelLoader.LoadAll(CourseFixtures.ShippedContent);
        // The end point in whole units and the two counts serve as a fingerprint; two courses
        // agreeing in all four values would count as the same.
        var shapes = levels.Select(l => $"{l.Road[^1].X:0}:{l.Road[^1].Z:0}:{l.Ramps.Count}:{l.Trees.Count}").ToList();

        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.True(levels.Select(l => l.Style).Distinct().Count() >= 7);
    }
}
