using System.Net;
using System.Net.Sockets;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

/// <summary>
/// A small HTTP/1.1 server on a loopback address that hands each request to a <see cref="ServiceRouter"/>. One request
/// per connection (every answer closes it); limits on header and body size, request time and open connections.
/// </summary>
/// <remarks>
/// Lifetime: <see cref="Start"/> once, then <see cref="Stop"/> or dispose. Thread: accepting and serving run on the
/// thread pool; Start and Stop may be called from any thread. The server never binds anything but loopback.
/// </remarks>
public sealed partial class WebServicesServer : IDisposable
{
    private readonly ServiceRouter _router;
    private readonly ServerLimits _limits;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private int _connections;
    private int _state; // 0 new, 1 running, 2 stopped

    /// <param name="router">The endpoints.</param>
    /// <param name="address">A loopback address (127.0.0.1 or ::1).</param>
    /// <param name="port">The port; 0 picks a free one.</param>
    /// <param name="limits">Request limits; <see cref="ServerLimits.Default"/> when null.</param>
    /// <exception cref="ArgumentException"><paramref name="address"/> is not a loopback address.</exception>
    public WebServicesServer(ServiceRouter router, IPAddress address, int port = 0, ServerLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(address);
        if (!IPAddress.IsLoopback(address))
            throw new ArgumentException($"The web services only listen on a loopback address, not {address}.", nameof(address));
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        _router = router;
        _limits = limits ?? ServerLimits.Default;
        _listener = new TcpListener(address, port);
        _listener.Server.ExclusiveAddressUse = true;
        Address = address;
    }

    public IPAddress Address { get; }

    /// <summary>The bound port; 0 before <see cref="Start"/>.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT" (no trailing slash); empty before <see cref="Start"/>.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Binds and starts accepting. Returns <see cref="BaseUrl"/>.</summary>
    /// <exception cref="SocketException">The port is taken or binding failed.</exception>
    /// <exception cref="InvalidOperationException">Already started or stopped.</exception>
    public string Start()
    {
        if (Interlocked.CompareExchange(ref _state, 1, 0) != 0) throw new InvalidOperationException("The server can only be started once.");
        _listener.Start(backlog: 64);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseUrl = new UriBuilder(Uri.UriSchemeHttp, Address.ToString(), Port).Uri.GetLeftPart(UriPartial.Authority);
        _ = Task.Run(AcceptLoopAsync);
        return BaseUrl;
    }

    /// <summary>Stops accepting and drops open connections. Safe to call more than once.</summary>
    public void Stop()
    {
        if (Interlocked.Exchange(ref _state, 2) != 1) return;
        _stopping.Cancel();
        _listener.Stop();
    }

    public void Dispose()
    {
        Stop();
        _stopping.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var token = _stopping.Token;
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (token.IsCancellationRequested) return;
                EngineLog.Warning($"Services: accepting a connection failed: {ex.Message.ReplaceLineEndings(" ")}");
                continue;
            }
            if (Interlocked.Increment(ref _connections) > _limits.MaxConnections)
            {
                Interlocked.Decrement(ref _connections);
                client.Dispose();
                continue;
            }
            _ = Task.Run(() => ServeAsync(client, token));
        }
    }
}
