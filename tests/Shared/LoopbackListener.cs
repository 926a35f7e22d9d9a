using System.Net;
using System.Net.Sockets;

namespace Powderline.Testing;

/// <summary>
/// A TCP listener on 127.0.0.1 and a free port that hands each connection to <see cref="HandleAsync"/> until it is
/// disposed: the base of the tests' loopback servers. A server calls <see cref="Accept"/> at the end of its constructor.
/// </summary>
public abstract class LoopbackListener : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    protected LoopbackListener()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>Cancelled when the server is disposed.</summary>
    protected CancellationToken Stopping => _stop.Token;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        CloseConnections();
        _stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts taking connections.</summary>
    protected void Accept() => _ = AcceptLoopAsync();

    /// <summary>Serves one connection.</summary>
    protected abstract Task HandleAsync(TcpClient client);

    /// <summary>Closes what the server still holds open, after it stopped listening.</summary>
    protected virtual void CloseConnections()
    {
    }

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = HandleAsync(client);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}
