using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace Powderline.App;

/// <summary>
/// The player's settings file, "settings.json" in the data folder: options of the app that are not game progress.
/// A missing file gives the defaults; a file that cannot be read gives one warning and the defaults; a value out of
/// its range gives one warning and that value's default. The file is only read, never written.
/// </summary>
internal sealed class AppSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Anti-aliasing samples: 0 (off), 2 or 4; null chooses by the renderer (off on software OpenGL, 4x on a GPU).</summary>
    public int? msaa;

    /// <summary>Reads the settings in <paramref name="dataDir"/>.</summary>
    public static AppSettings Load(string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir)) return new AppSettings();
        var path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new AppSettings();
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
    public static int? Msaa(CommandLine line, string? dataDir) => line.Msaa ?? Load(dataDir).msaa;
}
