using System.Security;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Resources;

/// <summary>
/// Text and settings assets from the content folder, by paths relative to <see cref="Root"/> ("courses/easy",
/// "ui/credits.txt"). Paths come from data files, so anything that would leave the folder is refused.
/// </summary>
/// <remarks>
/// Thread: any thread (it keeps no state but <see cref="Root"/>; set that at start-up). Cost: each call reads the file
/// from disk; callers keep what they load.
/// </remarks>
public static class ContentResources
{
    private static readonly string[] Extensions = [".txt", ".json"];
    private static volatile string _root = DefaultRoot;

    /// <summary>The default content folder: "content" beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder (a full path). Setting null or empty restores <see cref="DefaultRoot"/>.</summary>
    public static string Root
    {
        get => _root;
        set => _root = Path.GetFullPath(string.IsNullOrWhiteSpace(value) ? DefaultRoot : value);
    }

    /// <summary>
    /// The text of <paramref name="path"/> (relative to <see cref="Root"/>, with or without extension: the path as
    /// given, then with ".txt", then ".json"). Null with one warning line when it is missing, unreadable or outside the
    /// content folder. Never throws.
    /// </summary>
    public static string? LoadText(string path)
    {
        string? file = Find(path);
        if (file is null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            EngineLog.Warning($"Content \"{path}\" could not be read from {file}: {ex.Message.ReplaceLineEndings(" ")}");
            return null;
        }
    }

    /// <summary>
    /// A settings asset: the JSON text of <paramref name="path"/> read with <see cref="Json.FromJson{T}"/>. Null when the
    /// file is missing (one warning line) or its JSON is bad (one error line naming the file and the problem). Never throws.
    /// </summary>
    public static T? LoadSettings<T>(string path) where T : class
    {
        string? text = LoadText(path);
        if (text is null) return null;
        if (Json.TryFromJson<T>(text, out var value, out string error)) return value;
        EngineLog.Error($"Settings \"{path}\" in {Root} are not valid: {error}");
        return null;
    }

    /// <summary>The full path of an existing file for <paramref name="path"/>, or null after logging why not.</summary>
    internal static string? Find(string path)
    {
        string root = Root;
        if (!TryResolve(root, path, out string full, out string problem))
        {
            EngineLog.Warning($"Content path \"{path}\" refused: {problem}.");
            return null;
        }
        if (File.Exists(full)) return full;
        foreach (string extension in Extensions)
        {
            if (File.Exists(full + extension)) return full + extension;
        }
        EngineLog.Warning($"Content \"{path}\" not found in {root} (also tried .txt and .json).");
        return null;
    }

    /// <summary>Joins a relative content path onto <paramref name="root"/>; false for absolute paths and escapes from it.</summary>
    internal static bool TryResolve(string root, string path, out string full, out string problem)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "the path is empty";
            return false;
        }
        if (path.Contains('\0'))
        {
            problem = "the path contains a NUL character";
            return false;
        }
        string relative = path.Replace('\\', '/');
        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || (relative.Length >= 2 && relative[1] == ':'))
        {
            problem = "absolute paths are not allowed, use a path relative to the content folder";
            return false;
        }
        try
        {
            string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            string candidate = Path.GetFullPath(Path.Combine(rootFull, relative.Replace('/', Path.DirectorySeparatorChar)));
            if (!candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                problem = "it leads outside the content folder";
                return false;
            }
            full = candidate;
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "it is not a valid path";
            return false;
        }
    }
}
