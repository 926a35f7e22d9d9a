using Powderline.Content.Course;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

namespace Powderline.Content.Data;

/// <summary>
/// Reads the courses in the content folder's "levels" folder (level-*.json, in name order). A file that cannot be
/// read, is not valid JSON, is past the size limits (<see cref="LevelLimits"/>) or describes a course that cannot be
/// raced gets one error line naming it and is skipped.
/// </summary>
/// <remarks>Load time only: reads and validates every file (a few milliseconds each). Any thread.</remarks>
public static class LevelLoader
{
    public const string Folder = "levels";
    public const string Pattern = "level-*.json";

    /// <summary>Every good course under <paramref name="contentRoot"/> (default: <see cref="ContentResources.Root"/>).</summary>
    public static List<LevelData> LoadAll(string? contentRoot = null)
    {
        var root = contentRoot ?? ContentResources.Root;
        var folder = Path.Combine(root, Folder);
        var levels = new List<LevelData>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, Pattern) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Level folder {folder} cannot be listed: {ex.Message.ReplaceLineEndings(" ")}");
            return levels;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var level = Load(file);
            if (level is not null) levels.Add(level);
        }
        return levels;
    }

    /// <summary>One course file, or null after one error line saying why it is skipped.</summary>
    public static LevelData? Load(string file)
    {
        var shown = Path.Combine(Folder, Path.GetFileName(file));
        string text;
        try
        {
            var size = new FileInfo(file).Length;
            if (size > LevelLimits.MaxFileBytes)
            {
                EngineLog.Error($"Level {shown} skipped: the file is {size} bytes; at most {LevelLimits.MaxFileBytes} are read");
                return null;
            }
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Level {shown} skipped: it cannot be read ({ex.Message.ReplaceLineEndings(" ")})");
            return null;
        }
        return Parse(text, shown);
    }

    /// <summary>Reads and checks a course's JSON; <paramref name="shownName"/> names it in the error line.</summary>
    public static LevelData? Parse(string text, string shownName)
    {
        if (text.Length > LevelLimits.MaxFileBytes)
        {
            EngineLog.Error($"Level {shownName} skipped: it is {text.Length} characters long; at most {LevelLimits.MaxFileBytes} are read");
            return null;
        }
        if (!Json.TryFromJson<LevelData>(text, out var level, out var error))
        {
            EngineLog.Error($"Level {shownName} skipped: {error}");
            return null;
        }
        if (string.IsNullOrWhiteSpace(level.Name)) level.Name = Path.GetFileNameWithoutExtension(shownName);
        // Before anything is built from it: a road of a million units would take gigabytes to sample.
        if (LevelLimits.Check(level) is { } tooBig)
        {
            EngineLog.Error($"Level {shownName} skipped: {tooBig}");
            return null;
        }
        var problems = LevelValidator.ValidateData(level);
        if (problems.Count > 0)
        {
            var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            EngineLog.Error($"Level {shownName} skipped: {problems[0]}{more}");
            return null;
        }
        return level;
    }
}
