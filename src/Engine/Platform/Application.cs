namespace Powderline.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>Application information and requests to the host (frame rate, quitting, opening addresses).</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    /// <summary>The frame rate the game asks for; -1 lets the window decide (vsync). The window backend honours it.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    public static string ProductName { get; set; } = "Powderline";

    public static string Identifier { get; set; } = "com.powderline.game";

    public static string Version { get; set; } = "1.0.0";

    /// <summary>"Linux", "Windows", "macOS" or "Headless".</summary>
    public static string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>True when a window backend draws the game.</summary>
    public static bool HasWindow { get; set; }

    /// <summary>
    /// False when no one will ever see the frames (a headless simulation run for its results): purely visual work such
    /// as particles, trails, ski sprays and skier poses is skipped. True in a window and, by default, headless, so that
    /// tests see effects advance.
    /// </summary>
    public static bool VisualsSimulated { get; set; } = true;

    /// <summary>The per-user folder that holds the stores and service logs.</summary>
    public static string DataPath { get; set; } = "";

    /// <summary>Answers the reachability question; desktop services set it.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability InternetReachability => ReachabilityProbe();

    /// <summary>Opens an address in the system browser; the desktop services set the opener.</summary>
    public static Action<string> UrlOpener { get; set; } = static url => Diagnostics.EngineLog.Info($"Open address: {url}");

    public static void OpenURL(string url) => UrlOpener(url);

    /// <summary>Set when something asked the application to close; hosts stop their loop at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        _targetFrameRate = -1;
        QuitRequested = false;
        VisualsSimulated = true;
    }
}
