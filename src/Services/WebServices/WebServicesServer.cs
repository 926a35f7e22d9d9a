using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Powderline.Services.WebServices;

/// <summary>
/// The publisher web services' HTTP server: ASP.NET Core's Kestrel on a loopback address, every request answered by
/// the <see cref="ServiceRouter"/>, HTTP/1.1 only, every answer closing its connection. Kestrel runs on its own, without
/// the generic host, its dependency injection or ASP.NET routing: none of them does anything here, and building them
/// was most of the server's cold start and of its first request. Kestrel's limits carry
/// <see cref="ServerLimits"/> (header size, body size, request time, open connections); a check ahead of the routes
/// refuses a bent path, a foreign Host, a chunked body and a client that is not on this machine.
/// </summary>
/// <remarks>
/// Lifetime: <see cref="Start"/> or <see cref="StartAsync"/> once, then <see cref="Stop"/> or dispose. Thread: requests
/// are served on the thread pool; Start and Stop may be called from any thread. Cost: a cold start takes about 0.1 s,
/// so the app starts it on a worker. The server never binds anything but loopback.
/// </remarks>
public sealed partial class WebServicesServer : IDisposable
{
    private readonly ServiceRouter _router;
    private readonly ServerLimits _limits;
    private readonly int _requestedPort;
    private readonly Socket? _listenSocket;
    private KestrelServer? _kestrel;
    private int _state; // 0 new, 1 running, 2 stopped

    /// <param name="router">The endpoints.</param>
    /// <param name="address">A loopback address (127.0.0.1 or ::1).</param>
    /// <param name="port">The port; 0 picks a free one.</param>
    /// <param name="limits">Request limits; <see cref="ServerLimits.Default"/> when null.</param>
    /// <param name="listenSocket">
    /// A socket already bound to <paramref name="address"/> and <paramref name="port"/> and listening, for Kestrel to
    /// serve on instead of binding one itself (clients may connect to it before the server starts); the server owns it
    /// from here on and closes it when it stops, or when it could not start.
    /// </param>
    /// <exception cref="ArgumentException"><paramref name="address"/> is not a loopback address, or
    /// <paramref name="listenSocket"/> is not bound there.</exception>
    public WebServicesServer(ServiceRouter router, IPAddress address, int port = 0, ServerLimits? limits = null, Socket? listenSocket = null)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(address);
        if (!IPAddress.IsLoopback(address))
            throw new ArgumentException($"The web services only listen on a loopback address, not {address}.", nameof(address));
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        _router = router;
        _limits = limits ?? ServerLimits.Default;
        if (listenSocket is not null && (listenSocket.LocalEndPoint is not IPEndPoint bound || !bound.Address.Equals(address) || bound.Port != port))
            throw new ArgumentException($"The listening socket must be bound to {address}:{port}.", nameof(listenSocket));
        _requestedPort = port;
        _listenSocket = listenSocket;
        Address = address;
    }

    public IPAddress Address { get; }

    /// <summary>The bound port; 0 before the server started.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT" (no trailing slash); empty before the server started.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Binds and starts serving; returns <see cref="BaseUrl"/>. Blocks until Kestrel listens.</summary>
    /// <exception cref="IOException">The port is taken or binding failed.</exception>
    /// <exception cref="InvalidOperationException">Already started or stopped.</exception>
    public string Start() => StartAsync().GetAwaiter().GetResult();

    /// <summary>Binds and starts serving; the task ends with <see cref="BaseUrl"/> once Kestrel listens.</summary>
    /// <exception cref="IOException">The port is taken or binding failed.</exception>
    /// <exception cref="InvalidOperationException">Already started or stopped.</exception>
    public async Task<string> StartAsync()
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0) throw new InvalidOperationException("The server can only be started once.");
        KestrelServer kestrel;
        try
        {
            kestrel = Build();
        }
        catch
        {
            _listenSocket?.Dispose();
            throw;
        }
        try
        {
            await kestrel.StartAsync(new Application(this), CancellationToken.None).ConfigureAwait(false);
        }
        catch
        {
            kestrel.Dispose();
            _listenSocket?.Dispose();
            throw;
        }
        var addresses = kestrel.Features.Get<IServerAddressesFeature>();
        var bound = addresses?.Addresses.Select(a => new Uri(a)).FirstOrDefault()
            ?? throw new IOException("Kestrel started without an address.");
        Port = bound.Port;
        BaseUrl = new UriBuilder(Uri.UriSchemeHttp, Address.ToString(), Port).Uri.GetLeftPart(UriPartial.Authority);
        _kestrel = kestrel;
        if (Volatile.Read(ref _state) == 2) await kestrel.StopAsync(CancellationToken.None).ConfigureAwait(false);
        return BaseUrl;
    }

    /// <summary>Stops serving and drops open connections. Safe to call more than once.</summary>
    public void Stop()
    {
        if (Interlocked.Exchange(ref _state, 2) != 1) return;
        var kestrel = _kestrel;
        if (kestrel is null) return;
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        kestrel.StopAsync(grace.Token).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Stop();
        _kestrel?.Dispose();
        _kestrel = null;
        _listenSocket?.Dispose();
    }

    private KestrelServer Build()
    {
        var options = new KestrelServerOptions { AddServerHeader = false, ApplicationServices = NoServices.Instance };
        options.Limits.MaxRequestHeadersTotalSize = _limits.MaxHeaderBytes;
        options.Limits.MaxRequestLineSize = Math.Min(_limits.MaxHeaderBytes, RequestTarget.MaxLength + 64);
        options.Limits.MaxRequestBodySize = _limits.MaxBodyBytes;
        options.Limits.RequestHeadersTimeout = _limits.RequestTimeout;
        options.Limits.KeepAliveTimeout = _limits.RequestTimeout;
        options.Limits.MaxConcurrentConnections = _limits.MaxConnections;
        options.Listen(Address, _requestedPort, listen => listen.Protocols = HttpProtocols.Http1);
        var sockets = new SocketTransportOptions();
        if (_listenSocket is { } socket) sockets.CreateBoundListenSocket = _ => socket;
        var transport = new SocketTransportFactory(Options.Create(sockets), NullLoggerFactory.Instance);
        return new KestrelServer(Options.Create(options), transport, NullLoggerFactory.Instance);
    }

    /// <summary>What Kestrel may ask its application for: nothing is registered.</summary>
    private sealed class NoServices : IServiceProvider
    {
        public static readonly NoServices Instance = new();

        public object? GetService(Type serviceType) => null;
    }
}
