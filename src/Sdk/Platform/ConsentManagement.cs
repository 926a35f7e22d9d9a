using Powderline.Engine.Diagnostics;

namespace ZelqNext.Platform;

/// <summary>
/// The consent-management SDK's desktop stand-in: there is no such client on the desktop, so starting it only
/// remembers the app key and writes one debug line.
/// </summary>
/// <remarks>Thread: main thread.</remarks>
public static class ConsentManagement
{
    /// <summary>The app key of the latest start; empty before one.</summary>
    public static string AppKey { get; private set; } = "";

    public static void Initialize(string appKey)
    {
        AppKey = appKey ?? "";
        EngineLog.Debug("Consent management (desktop): started.");
    }

    internal static void ResetState() => AppKey = "";
}
