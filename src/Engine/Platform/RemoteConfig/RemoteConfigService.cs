namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>Where game and SDK code reach the remote-configuration client.</summary>
/// <remarks>
/// The app installs its client at start-up, before the boot scene loads; until then, and after setting null, it is an
/// <see cref="OfflineRemoteConfig"/> whose fetches fail. An engine reset does not replace it: the client is platform,
/// not scene state. Thread: any thread.
/// </remarks>
public static class RemoteConfigService
{
    private static volatile IRemoteConfig _current = new OfflineRemoteConfig();

    /// <summary>The installed client. Setting null installs a fresh <see cref="OfflineRemoteConfig"/>.</summary>
    public static IRemoteConfig Current
    {
        get => _current;
        set => _current = value ?? new OfflineRemoteConfig();
    }
}
