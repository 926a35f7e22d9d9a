namespace ZelqNext.Platform;

/// <summary>
/// The outside SDKs that only the publisher SDK talks to. Desktop stand-ins by default; the app or a test may install
/// others before the SDK starts.
/// </summary>
/// <remarks>Thread: main thread. An engine reset puts the desktop stand-ins back.</remarks>
public static class SdkPlatform
{
    private static ISocialSdk _social = new DesktopSocialSdk();

    /// <summary>The social network's client SDK. Setting null restores the desktop stand-in.</summary>
    public static ISocialSdk Social
    {
        get => _social;
        set => _social = value ?? new DesktopSocialSdk();
    }

    internal static void ResetState() => _social = new DesktopSocialSdk();
}
