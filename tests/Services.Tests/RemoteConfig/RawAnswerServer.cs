using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Powderline.Services.Tests.RemoteConfig;

/// <summary>
/// A loopback server that answers every request with the same hand-written bytes (status line, headers and body, as
/// a hostile or broken service might send them), then closes the connection; with <c>hold</c> it keeps the
/// connection open after them instead.
/// </summary>
public sealed class RawAnswerServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _answer;
    private readonly bool _hold;

    public RawAnswerServer(byte[] answer, bool hold = false)
    {
        _answer = answer;
        _hold = hold;
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = AcceptLoopAsync();
    }

    public RawAnswerServer(string head, string body = "", bool hold = false)
        : this([.. Encoding.ASCII.GetBytes(head), .. Encoding.UTF8.GetBytes(body)], hold)
    {
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = AnswerAsync(client);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new byte[8192];
                var seen = "";
                while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(request, _stop.Token);
                    if (read == 0) return;
                    seen += Encoding.ASCII.GetString(request, 0, read);
                }
                await stream.WriteAsync(_answer, _stop.Token);
                await stream.FlushAsync(_stop.Token);
                if (_hold) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }
}
