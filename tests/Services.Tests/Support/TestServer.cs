/*
 * Builds a working web service for tests from a temporary folder, a router with one route and a
 * server on a free port. Requests pass through a counting wrapper before they reach the real or
 * supplied handler, so tests can tell whether a client asked at all.
 */
using System.Net;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.Support;

/// <summary>An embedded server on 127.0.0.1 over a temporary services folder, with a count of remote-config requests.</summary>
public sealed class TestServer : IDisposable
{
    private readonly WebServicesServer _server;
    private readonly CountingHandler _counting;

    /// <summary>
    /// A supplied remoteConfig handler replaces the one that reads the folder. Port 0 lets the
    /// system pick a free port, so BaseUrl is known only after Start.
    /// </summary>
    public TestServer(ServerLimits? limits = null, IServiceHandler? remoteConfig = null)
    {
        Folder = new TempFolder();
        var folder = new ServiceFolder(Folder.Path);
        _counting = new CountingHandler(remoteConfig ?? new RemoteConfigHandler(folder));
        var router = new ServiceRouter().Map("GET", RemoteConfigHandler.Path, _counting);
        _server = new WebServicesServer(router, IPAddress.Loopback, 0, limits);
        BaseUrl = _server.Start();
    }

    public TempFolder Folder { get; }

    public string BaseUrl { get; }

    public int Port => _server.Port;

    /// <summary>Remote-config requests that reached the server.</summary>
    public int RemoteConfigRequests => _counting.Count;

    public void WriteRemoteConfig(string json) => Folder.Write(RemoteConfigHandler.FileName, json);

    public void Dispose()
    {
        // The server stops first, so that it no longer serves from the folder being deleted.
        _server.Dispose();
        Folder.Dispose();
    }

    private sealed class CountingHandler(IServiceHandler inner) : IServiceHandler
    {
        private int _count;

        public int Count => Volatile.Read(ref _count);

        public ServiceResponse Handle(ServiceRequest request)
        {
            // Atomic because requests may arrive on several server threads, and done before the
            // inner handler, so a request still being held is counted.
            Interlocked.Increment(ref _count);
            return inner.Handle(request);
        }
    }
}
