using Powderline.Engine.Diagnostics;
using Powderline.Services.Analytics;
using Powderline.Services.Attribution;
using Powderline.Services.GameConfig;
using ZelqNext.Core;
using ZelqNext.Platform;

namespace Powderline.App;

/// <summary>Connects the publisher SDK to the desktop services of the run and to the command line's log level.</summary>
internal static class SdkWiring
{
    /// <summary><c>--log-level debug</c> lets the SDK's debug lines through for the run, whatever its settings say.</summary>
    public static void ApplyLogLevel(LogLevel level)
    {
        if (level == LogLevel.Debug) ZelqLog.Floor = ZelqLogLevel.Debug;
    }

    /// <summary>
    /// Analytics into the data folder's log (none without a data folder), attribution and the game configuration over
    /// the publisher web services at <paramref name="servicesUrl"/> (failing when null: offline).
    /// </summary>
    public static void Install(string? dataDir, string? servicesUrl)
    {
        string root = string.IsNullOrWhiteSpace(servicesUrl) ? "" : servicesUrl.Trim().TrimEnd('/');
        SdkPlatform.Install(
            () => new DesktopAnalytics(dataDir),
            () => new DesktopAttribution(root.Length == 0 ? null : root),
            root.Length == 0 ? "" : root + GameConfigHandler.Prefix.TrimEnd('/'));
    }
}
