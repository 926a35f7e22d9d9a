using System.Net.Sockets;
using System.Text;

namespace Powderline.Services.Tests.RemoteConfig;

/// <summary>
/// A loopback server that answers every request with the same hand-written bytes (status line, headers and body, as
/// a hostile or broken service might send them), then closes the connection; with <c>hold</c> it keeps the
/// connection open after them instead.
/// </summary>
public sealed class RawAnswerServer : LoopbackListener
{
    private readonly byte[] _answer;
    private readonly bool _hold;

    public RawAnswerServer(byte[] answer, bool hold = false)
    {
        _answer = answer;
        _hold = hold;
        BaseUrl = $"http://127.0.0.1:{Port}";
        Accept();
    }

    public RawAnswerServer(string head, string body = "", bool hold = false)
        : this([.. Encoding.ASCII.GetBytes(head), .. Encoding.UTF8.GetBytes(body)], hold)
    {
    }

    public string BaseUrl { get; }

    protected override async Task HandleAsync(TcpClient client)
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
                    int read = await stream.ReadAsync(request, Stopping);
                    if (read == 0) return;
                    seen += Encoding.ASCII.GetString(request, 0, read);
                }
                await stream.WriteAsync(_answer, Stopping);
                await stream.FlushAsync(Stopping);
                if (_hold) await Task.Delay(Timeout.Infinite, Stopping);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }
}
