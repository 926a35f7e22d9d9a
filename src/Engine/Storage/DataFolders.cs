namespace Powderline.Engine.Storage;

/// <summary>Where the game keeps per-user data.</summary>
public static class DataFolders
{
    /// <summary>
    /// The per-user data folder for <paramref name="appName"/>: on Linux <c>$XDG_DATA_HOME/appName</c> when that is an
    /// absolute path, else <c>~/.local/share/appName</c>; on macOS <c>~/Library/Application Support/appName</c>; on
    /// Windows <c>%APPDATA%\appName</c>. The folder is not created. Cheap; any thread.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="appName"/> is empty or contains a path separator.</exception>
    public static string DefaultDataDir(string appName) =>
        DefaultDataDir(appName, CurrentPlatform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The per-user cache folder for <paramref name="appName"/>, for files that may be lost at any time: on Linux
    /// <c>$XDG_CACHE_HOME/appName</c> when that is an absolute path, else <c>~/.cache/appName</c>; on macOS
    /// <c>~/Library/Caches/appName</c>; on Windows <c>%LOCALAPPDATA%\appName\Cache</c>. The folder is not created.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="appName"/> is empty or contains a path separator.</exception>
    public static string DefaultCacheDir(string appName) =>
        DefaultCacheDir(appName, CurrentPlatform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    private static HostPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Unix;

    internal enum HostPlatform
    {
        Unix,
        MacOS,
        Windows,
    }

    internal static string DefaultDataDir(string appName, HostPlatform platform, Func<string, string?> environment, string home, string appData)
    {
        home = Checked(appName, home);
        switch (platform)
        {
            case HostPlatform.Windows:
                return Path.Combine(string.IsNullOrEmpty(appData) ? home : appData, appName);
            case HostPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                return Path.Combine(home, ".local", "share", appName);
        }
    }

    internal static string DefaultCacheDir(string appName, HostPlatform platform, Func<string, string?> environment, string home, string localAppData)
    {
        home = Checked(appName, home);
        switch (platform)
        {
            case HostPlatform.Windows:
                return Path.Combine(string.IsNullOrEmpty(localAppData) ? home : localAppData, appName, "Cache");
            case HostPlatform.MacOS:
                return Path.Combine(home, "Library", "Caches", appName);
            default:
                string? xdg = environment("XDG_CACHE_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                return Path.Combine(home, ".cache", appName);
        }
    }

    /// <summary>The home folder to build on (the temporary folder when there is none), once the app name is known to be a plain folder name.</summary>
    private static string Checked(string appName, string home)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or "..")
            throw new ArgumentException($"\"{appName}\" is not a valid application folder name.", nameof(appName));
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
