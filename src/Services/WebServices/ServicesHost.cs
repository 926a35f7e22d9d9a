using System.Net;
using System.Net.Sockets;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

namespace Powderline.Services.WebServices;

/// <summary>
/// The publisher web services of a desktop run: one embedded server on 127.0.0.1 at a free port, answering from the
/// editable JSON files of a services folder (by default "services" in the content folder).
/// </summary>
/// <remarks>
/// Endpoints: see <see cref="CreateRouter"/>. Thread: Start and Stop from any thread (serialised by a lock); requests are served on
/// the thread pool. Lifetime: until <see cref="Stop"/> or the process ends.
/// </remarks>
public static class ServicesHost
{
    private static readonly object Gate = new();
    private static WebServicesServer? _server;
    private static string? _folder;
    private static string? _dataDir;

    /// <summary>"services" under <see cref="ContentResources.Root"/>.</summary>
    public static string DefaultFolder => Path.Combine(ContentResources.Root, "services");

    /// <summary>The running server's base address ("http://127.0.0.1:PORT", no trailing slash), or null.</summary>
    public static string? BaseUrl
    {
        get
        {
            lock (Gate) return _server?.BaseUrl;
        }
    }

    public static bool IsRunning => BaseUrl is not null;

    /// <summary>
    /// The data folder the services keep their logs in (the attribution log, ...), as given to the latest start; null
    /// when none was given (the logs are then not kept).
    /// </summary>
    public static string? DataDir
    {
        get
        {
            lock (Gate) return _dataDir;
        }
    }

    /// <summary>
    /// Starts the services answering from <paramref name="servicesDir"/>, logging into <paramref name="dataDir"/>, and
    /// returns their base address. Already running on the same folders: returns the running address; on others:
    /// restarts there. Null after one error line when the server cannot bind. A missing services folder is not an
    /// error: its files answer empty values. Blocks while Kestrel starts (about 0.2 s cold).
    /// </summary>
    public static string? Start(string servicesDir, string? dataDir = null) => StartOn(servicesDir, dataDir, port: 0);

    /// <summary>
    /// Starts the services on a worker thread so the caller does not wait for Kestrel: a free loopback port is chosen
    /// at once, so the address is known before the server listens; <see cref="ServicesStart.Ready"/> ends with the
    /// address once it does (null when the start failed, after one error line).
    /// </summary>
    public static ServicesStart StartInBackground(string servicesDir, string? dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(servicesDir);
        int port;
        try
        {
            port = FreeLoopbackPort();
        }
        catch (SocketException ex)
        {
            EngineLog.Error($"Services: no free port on 127.0.0.1: {ex.Message.ReplaceLineEndings(" ")}");
            return new ServicesStart(null, Task.FromResult<string?>(null));
        }
        string url = new UriBuilder(Uri.UriSchemeHttp, IPAddress.Loopback.ToString(), port).Uri.GetLeftPart(UriPartial.Authority);
        return new ServicesStart(url, Task.Run(() => StartOn(servicesDir, dataDir, port)));
    }

    private static string? StartOn(string servicesDir, string? dataDir, int port)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(servicesDir);
        var folder = new ServiceFolder(servicesDir);
        string? data = string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);
        lock (Gate)
        {
            if (_server is not null)
            {
                if (_folder == folder.Root && _dataDir == data && (port == 0 || port == _server.Port)) return _server.BaseUrl;
                StopLocked();
            }
            if (!Directory.Exists(folder.Root)) EngineLog.Warning($"Services: folder {folder.Root} does not exist; every file answers its empty value.");
            var server = new WebServicesServer(CreateRouter(folder, data), IPAddress.Loopback, port);
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                server.Start();
            }
            catch (Exception ex) when (ex is IOException or SocketException)
            {
                server.Dispose();
                EngineLog.Error($"Services: could not listen on 127.0.0.1: {ex.Message.ReplaceLineEndings(" ")}");
                return null;
            }
            _server = server;
            _folder = folder.Root;
            _dataDir = data;
            EngineLog.Info($"Services: listening on {server.BaseUrl} (files from {folder.Root}) after {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
            return server.BaseUrl;
        }
    }

    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }

    /// <summary>Starts the services on <see cref="DefaultFolder"/>.</summary>
    public static string? Start() => Start(DefaultFolder);

    /// <summary>Stops the server if it runs. Safe to call at any time.</summary>
    public static void Stop()
    {
        lock (Gate) StopLocked();
    }

    /// <summary>
    /// The endpoints of the publisher web services, answering from <paramref name="folder"/> and keeping their logs in
    /// <paramref name="dataDir"/> (not kept when null).
    /// </summary>
    public static ServiceRouter CreateRouter(ServiceFolder folder, string? dataDir = null) =>
        new ServiceRouter()
            .Map("GET", RemoteConfigHandler.Path, new RemoteConfigHandler(folder))
            .MapPrefix("GET", GameConfig.GameConfigHandler.Prefix, new GameConfig.GameConfigHandler(folder))
            .MapPrefix("POST", Attribution.AttributionHandler.Prefix, new Attribution.AttributionHandler(dataDir));

    private static void StopLocked()
    {
        if (_server is null) return;
        _server.Dispose();
        _server = null;
        _folder = null;
        _dataDir = null;
        EngineLog.Debug("Services: stopped.");
    }
}
