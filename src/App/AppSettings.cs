using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

namespace Powderline.App;

/// <summary>
/// The app's own settings, from "settings.json" in the data folder: members by name, a member left out keeps its
/// default, a missing file means every default, a file that cannot be read is reported once and the defaults are used.
/// </summary>
/// <remarks>Read once at start-up on the main thread; never written by the app (the player or a developer edits it).</remarks>
internal sealed class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>Whether the debug panel can be opened (F1, or a long press on the settings button). On unless turned off.</summary>
    public bool debugPanel = true;

    /// <summary>Reads the settings from <paramref name="dataDir"/>; never throws.</summary>
    public static AppSettings Load(string dataDir)
    {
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
        if (Json.TryFromJson<AppSettings>(text, out var settings, out var error)) return settings;
        EngineLog.Warning($"Settings: {path} is not valid ({error}); using the defaults.");
        return new AppSettings();
    }
}
