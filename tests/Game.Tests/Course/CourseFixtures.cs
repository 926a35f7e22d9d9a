using Powderline.Content.Data;
using Powderline.Content.Generator;
using Powderline.Engine.Resources;

namespace Powderline.Game.Tests.Course;

/// <summary>Courses for tests: generated ones (cached per seed and style, cloned on request) and the shipped files.</summary>
internal static class CourseFixtures
{
    private static readonly Dictionary<(int, LevelStyle), string> Generated = new();

    /// <summary>A fresh copy of a generated course, safe to change.</summary>
    public static LevelData Fresh(int seed = 1201, LevelStyle style = LevelStyle.Winding)
    {
        if (!Generated.TryGetValue((seed, style), out var json))
            Generated[(seed, style)] = json = LevelWriter.ToJson(LevelGenerator.Generate(seed, style));
        return Json.FromJson<LevelData>(json);
    }

    /// <summary>The content folder copied beside the test assembly.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A fresh instance of a shipped level, by name ("level-04"): not in the course caches yet.</summary>
    public static LevelData Shipped(string name) =>
        LevelLoader.Load(Path.Combine(ShippedContent, LevelLoader.Folder, name + ".json"))!;

    public static string[] ShippedLevelFiles()
    {
        var files = Directory.GetFiles(Path.Combine(ShippedContent, LevelLoader.Folder), LevelLoader.Pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
