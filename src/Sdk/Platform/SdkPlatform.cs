namespace ZelqNext.Platform;

/// <summary>
/// The outside SDKs that only the publisher SDK talks to. The app installs its desktop services once
/// (<see cref="Install"/>); a test may set one for itself. An engine reset puts back what the app installed (the
/// in-memory stand-ins when it installed nothing).
/// </summary>
/// <remarks>Thread: main thread.</remarks>
public static class SdkPlatform
{
    private static Func<IAnalyticsSdk>? _installedAnalytics;
    private static Func<IAttributionSdk>? _installedAttribution;
    private static string _installedGameConfigUrl = "";
    private static ISocialSdk _social = new DesktopSocialSdk();
    private static IAnalyticsSdk _analytics = new MemoryAnalyticsSdk();
    private static IAttributionSdk _attribution = new InertAttributionSdk();

    /// <summary>The social network's client SDK. Setting null restores the desktop stand-in.</summary>
    public static ISocialSdk Social
    {
        get => _social;
        set => _social = value ?? new DesktopSocialSdk();
    }

    /// <summary>The analytics SDK. Setting null restores the installed one.</summary>
    public static IAnalyticsSdk Analytics
    {
        get => _analytics;
        set => _analytics = value ?? _installedAnalytics?.Invoke() ?? new MemoryAnalyticsSdk();
    }

    /// <summary>The attribution SDK. Setting null restores the installed one.</summary>
    public static IAttributionSdk Attribution
    {
        get => _attribution;
        set => _attribution = value ?? _installedAttribution?.Invoke() ?? new InertAttributionSdk();
    }

    /// <summary>Base address of the game-configuration service (no trailing slash); empty: every fetch fails.</summary>
    public static string GameConfigUrl { get; set; } = "";

    /// <summary>
    /// Installs the app's services for the run: each factory makes a fresh client at once and after every engine
    /// reset (a new simulation starts from a new client, as a new process would).
    /// </summary>
    public static void Install(Func<IAnalyticsSdk>? analytics, Func<IAttributionSdk>? attribution, string gameConfigUrl)
    {
        _installedAnalytics = analytics;
        _installedAttribution = attribution;
        _installedGameConfigUrl = gameConfigUrl ?? "";
        ResetState();
    }

    internal static void ResetState()
    {
        _social = new DesktopSocialSdk();
        _analytics = _installedAnalytics?.Invoke() ?? new MemoryAnalyticsSdk();
        _attribution = _installedAttribution?.Invoke() ?? new InertAttributionSdk();
        GameConfigUrl = _installedGameConfigUrl;
        ConsentManagement.ResetState();
    }
}
