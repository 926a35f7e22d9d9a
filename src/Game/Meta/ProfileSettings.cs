using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

/// <summary>
/// The profile screens' settings asset (content/screens/profile.json): the address of the publisher's page on the
/// photo-sharing network that the header's profile picture opens.
/// </summary>
/// <remarks>
/// Read from disk on each <see cref="Load"/>; the header builder loads it once per race scene. A missing or bad file,
/// or an address that is not http(s), gives the default with one log line. Any thread.
/// </remarks>
[Serializable]
public sealed class ProfileSettings
{
    /// <summary>Content path of the asset.</summary>
    public const string ResourcePath = "screens/profile.json";

    /// <summary>Address used when the asset has none.</summary>
    public const string DefaultProfilePageUrl = "https://powderline.example/publisher";

    /// <summary>The publisher's profile page.</summary>
    public string publisherProfileUrl = DefaultProfilePageUrl;

    /// <summary>Loads the asset; on a missing or bad file (logged by the loader) or a bad address, the defaults.</summary>
    public static ProfileSettings Load()
    {
        var settings = ContentResources.LoadSettings<ProfileSettings>(ResourcePath) ?? new ProfileSettings();
        if (!IsWebAddress(settings.publisherProfileUrl))
        {
            EngineLog.Warning($"Profile settings: publisherProfileUrl \"{settings.publisherProfileUrl}\" is not an http(s) address; using {DefaultProfilePageUrl}.");
            settings.publisherProfileUrl = DefaultProfilePageUrl;
        }
        return settings;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
