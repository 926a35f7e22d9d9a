using System.Globalization;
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
    /// error: its files answer empty values. Blocks while Kestrel starts (some 0.04 s cold).
    /// </summary>
    public static string? Start(string servicesDir, string? dataDir = null) => StartOn(servicesDir, dataDir, listener: null);

    /// <summary>
    /// Starts the services on a worker thread so the caller does not wait for Kestrel: a loopback socket is bound and
    /// listening at once, so the address is known, and clients may connect, before the server serves (the kernel holds
    /// their connections until it does, and nothing else can take the port meanwhile); <see cref="ServicesStart.Ready"/>
    /// ends with the address once the server serves (null when the start failed, after one error line; the socket is
    /// then closed, so a client that connected fails).
    /// </summary>
    public static ServicesStart StartInBackground(string servicesDir, string? dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(servicesDir);
        Socket listener;
        try
        {
            listener = ListeningLoopbackSocket();
        }
        catch (SocketException ex)
        {
            EngineLog.Error($"Services: no free port on 127.0.0.1: {ex.Message.ReplaceLineEndings(" ")}");
            return new ServicesStart(null, Task.FromResult<string?>(null));
        }
        int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        // Plain text, not System.Uri: its first use costs several milliseconds, here on the caller's thread.
        string url = string.Create(CultureInfo.InvariantCulture, $"http://{IPAddress.Loopback}:{port}");
        return new ServicesStart(url, Task.Run(() => StartOn(servicesDir, dataDir, listener)));
    }

    /// <param name="listener">A bound, listening loopback socket for the server to take over, or null for a free port of its own.</param>
    private static string? StartOn(string servicesDir, string? dataDir, Socket? listener)
    {
        try
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(servicesDir);
            var folder = new ServiceFolder(servicesDir);
            string? data = string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);
            lock (Gate) return StartLocked(folder, data, ref listener);
        }
        finally
        {
            listener?.Dispose(); // no server took it over
        }
    }

    private static string? StartLocked(ServiceFolder folder, string? data, ref Socket? listener)
    {
        int port = listener is null ? 0 : ((IPEndPoint)listener.LocalEndPoint!).Port;
        if (_server is not null)
        {
            if (_folder == folder.Root && _dataDir == data && (port == 0 || port == _server.Port)) return _server.BaseUrl;
            StopLocked();
        }
        if (!Directory.Exists(folder.Root)) EngineLog.Warning($"Services: folder {folder.Root} does not exist; every file answers its empty value.");
        var server = new WebServicesServer(CreateRouter(folder, data), IPAddress.Loopback, port, listenSocket: listener);
        listener = null; // the server's now: closed with it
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

    /// <summary>A TCP socket bound to a free port of 127.0.0.1, listening.</summary>
    private static Socket ListeningLoopbackSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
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
        Consent.ConsentEndpoints.Map(new ServiceRouter()
            .Map("GET", RemoteConfigHandler.Path, new RemoteConfigHandler(folder))
            .MapPrefix("GET", GameConfig.GameConfigHandler.Prefix, new GameConfig.GameConfigHandler(folder))
            .MapPrefix("POST", Attribution.AttributionHandler.Prefix, new Attribution.AttributionHandler(dataDir)), folder, dataDir);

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
