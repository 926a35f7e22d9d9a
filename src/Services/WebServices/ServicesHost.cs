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
/// Endpoints: GET /remote-config (<see cref="RemoteConfigHandler"/>). Later endpoints are added in
/// <see cref="CreateRouter"/>. Thread: Start and Stop from any thread (serialised by a lock); requests are served on
/// the thread pool. Lifetime: until <see cref="Stop"/> or the process ends.
/// </remarks>
public static class ServicesHost
{
    private static readonly object Gate = new();
    private static WebServicesServer? _server;
    private static string? _folder;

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
    /// Starts the services answering from <paramref name="servicesDir"/> and returns their base address. Already
    /// running on the same folder: returns the running address; on another folder: restarts there. Null after one error
    /// line when the server cannot bind. A missing folder is not an error: its files answer empty values.
    /// </summary>
    public static string? Start(string servicesDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(servicesDir);
        var folder = new ServiceFolder(servicesDir);
        lock (Gate)
        {
            if (_server is not null)
            {
                if (_folder == folder.Root) return _server.BaseUrl;
                StopLocked();
            }
            if (!Directory.Exists(folder.Root)) EngineLog.Warning($"Services: folder {folder.Root} does not exist; every file answers its empty value.");
            var server = new WebServicesServer(CreateRouter(folder), IPAddress.Loopback);
            try
            {
                server.Start();
            }
            catch (SocketException ex)
            {
                server.Dispose();
                EngineLog.Error($"Services: could not listen on 127.0.0.1: {ex.Message.ReplaceLineEndings(" ")}");
                return null;
            }
            _server = server;
            _folder = folder.Root;
            EngineLog.Info($"Services: listening on {server.BaseUrl} (files from {folder.Root}).");
            return server.BaseUrl;
        }
    }

    /// <summary>Starts the services on <see cref="DefaultFolder"/>.</summary>
    public static string? Start() => Start(DefaultFolder);

    /// <summary>Stops the server if it runs. Safe to call at any time.</summary>
    public static void Stop()
    {
        lock (Gate) StopLocked();
    }

    /// <summary>The endpoints of the publisher web services, answering from <paramref name="folder"/>.</summary>
    public static ServiceRouter CreateRouter(ServiceFolder folder) =>
        Consent.ConsentEndpoints.Map(new ServiceRouter()
            .Map("GET", RemoteConfigHandler.Path, new RemoteConfigHandler(folder)), folder, Powderline.Engine.Application.DataPath);

    private static void StopLocked()
    {
        if (_server is null) return;
        _server.Dispose();
        _server = null;
        _folder = null;
        EngineLog.Debug("Services: stopped.");
    }
}
