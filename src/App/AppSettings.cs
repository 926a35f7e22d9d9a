using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace Powderline.App;

/// <summary>
/// The app's own settings, from "settings.json" in the data folder: members by name, a member left out keeps its
/// default, a missing file means every default, a file that cannot be read is reported once and the defaults are used;
/// a value out of its range is reported once and that value's default is used.
/// </summary>
/// <remarks>Read once at start-up on the main thread; never written by the app (the player or a developer edits it).</remarks>
internal sealed class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>Whether the debug panel can be opened (F1, or a long press on the settings button). On unless turned off.</summary>
    public bool debugPanel = true;

    /// <summary>Anti-aliasing samples: 0 (off), 2 or 4; null chooses by the renderer (off on software OpenGL, 4x on a GPU).</summary>
    public int? msaa;

    /// <summary>Reads the settings from <paramref name="dataDir"/>; never throws.</summary>
    public static AppSettings Load(string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return new AppSettings();
        var path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return new AppSettings(); // a folder in its place is reported below
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Settings: could not read {path} ({ex.Message}); using the defaults.");
            return new AppSettings();
        }
        if (!Json.TryFromJson<AppSettings>(text, out var settings, out var error))
        {
            EngineLog.Warning($"Settings: {path} is not valid ({error}); using the defaults.");
            return new AppSettings();
        }
        if (settings.msaa is { } samples && !MsaaChoice.IsValid(samples))
        {
            EngineLog.Warning($"Settings: msaa {samples} in {path} is not 0, 2 or 4; the renderer's default is used.");
            settings.msaa = null;
        }
        return settings;
    }

    /// <summary>The anti-aliasing to open the window with: the command line's choice, else the file's.</summary>
    public static int? Msaa(CommandLine line, AppSettings settings) => line.Msaa ?? settings.msaa;
}
