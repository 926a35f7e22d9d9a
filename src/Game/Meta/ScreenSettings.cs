using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

/// <summary>
/// The race screens' settings asset (content/screens/settings.json): addresses and file paths the screens use.
/// </summary>
/// <remarks>
/// Read from disk on each <see cref="Load"/>; the screen builder loads it once per race scene and hands it to the
/// screens. Missing or invalid members fall back to the defaults below with one log line. Any thread.
/// </remarks>
[Serializable]
public sealed class ScreenSettings
{
    /// <summary>Content path of the asset.</summary>
    public const string ResourcePath = "screens/settings.json";

    /// <summary>Address used when the asset has none.</summary>
    public const string DefaultPrivacyPolicyUrl = "https://powderline.example/privacy";

    /// <summary>The privacy-policy page that the settings panel opens.</summary>
    public string privacyPolicyUrl = DefaultPrivacyPolicyUrl;

    /// <summary>Content path of the rival names text asset (a JSON array of strings).</summary>
    public string rivalNamesFile = "screens/rival-names.json";

    /// <summary>Loads the asset; on a missing or bad file (logged by the loader) or empty members, the defaults.</summary>
    public static ScreenSettings Load()
    {
        var settings = ContentResources.LoadSettings<ScreenSettings>(ResourcePath) ?? new ScreenSettings();
        if (!IsWebAddress(settings.privacyPolicyUrl))
        {
            EngineLog.Warning($"Screen settings: privacyPolicyUrl \"{settings.privacyPolicyUrl}\" is not an http(s) address; using {DefaultPrivacyPolicyUrl}.");
            settings.privacyPolicyUrl = DefaultPrivacyPolicyUrl;
        }
        if (string.IsNullOrWhiteSpace(settings.rivalNamesFile))
        {
            EngineLog.Warning("Screen settings: rivalNamesFile is empty; using screens/rival-names.json.");
            settings.rivalNamesFile = "screens/rival-names.json";
        }
        return settings;
    }

    private static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
