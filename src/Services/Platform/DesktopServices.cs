using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Services.RemoteConfig;
using Powderline.Services.WebServices;

namespace Powderline.Services.Platform;

/// <summary>
/// Wires the desktop platform services for one run: the publisher web services (embedded unless offline or pointed
/// elsewhere), the remote-configuration client, reachability, the browser opener and the device identifiers.
/// </summary>
/// <remarks>
/// Call <see cref="Install"/> once at start-up, before the boot scene loads, and <see cref="Shutdown"/> at exit.
/// Thread: main thread.
/// </remarks>
public static class DesktopServices
{
    /// <summary>The device identifiers of the run (in memory until <see cref="Install"/>).</summary>
    public static DesktopDeviceIds DeviceIds { get; private set; } = new(null);

    /// <summary>The services address in use: the embedded server's, the one given, or null offline.</summary>
    public static string? ServicesUrl { get; private set; }

    /// <summary>The embedded services' start, when this run starts them; null offline or with another address.</summary>
    public static ServicesStart? Started { get; private set; }

    /// <summary>
    /// Installs the services. <paramref name="offline"/>: no server, remote fetches fail, never reachable.
    /// <paramref name="servicesUrl"/>: use that address instead of starting the embedded server. Otherwise the embedded
    /// server starts on a worker on <paramref name="servicesFolder"/> (default <see cref="ServicesHost.DefaultFolder"/>); if it cannot
    /// start, the run goes on as offline for remote fetches. Returns the services address in use, or null.
    /// </summary>
    public static string? Install(bool offline, string? servicesUrl, string? dataDir, string? servicesFolder = null)
    {
        string? url = null;
        ServicesStart? start = null;
        if (!offline)
        {
            if (!string.IsNullOrWhiteSpace(servicesUrl)) url = servicesUrl.Trim();
            else
            {
                // Kestrel starts on a worker while the window opens; its address is known at once.
                start = ServicesHost.StartInBackground(servicesFolder ?? ServicesHost.DefaultFolder, dataDir);
                url = start.Url;
            }
        }
        ServicesUrl = url;
        Started = start;
        RemoteConfigService.Current = new DesktopRemoteConfig(new DesktopRemoteConfigOptions
        {
            ServicesUrl = url,
            Offline = offline || url is null,
            ServicesReady = start?.Ready,
        });
        var reachability = new DesktopReachability(offline, start is not null, localServicesUp: start is null ? null : () => start.IsListening);
        Application.ReachabilityProbe = reachability.Probe;
        Application.UrlOpener = new BrowserUrlOpener().Open;
        DeviceIds = new DesktopDeviceIds(dataDir);
        EngineLog.Debug(offline ? "Desktop services: offline." : $"Desktop services: {url ?? "none"}.");
        return url;
    }

    /// <summary>Stops the embedded server if it runs.</summary>
    public static void Shutdown() => ServicesHost.Stop();
}
