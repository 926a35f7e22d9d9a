/*
 * Serves canned HTTP answers to a test and records what was asked. The base listener supplies the
 * port, the accept loop and the stopping token, and HandleAsync takes each connection through
 * reading, recording, answering and closing. Handlers may overlap, so the request queue and the
 * client list are concurrent collections. A connection carries one request only.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Powderline.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, for one test. With no responder it accepts connections and
/// never answers (for timeouts).
/// </summary>
public sealed class LoopbackHttpServer : LoopbackListener
{
    private readonly Func<RecordedRequest, (int Status, string Body)>? _respond;
    private readonly ConcurrentBag<TcpClient> _clients = new();

    private readonly string _contentType;

    public LoopbackHttpServer(Func<RecordedRequest, (int Status, string Body)>? respond, string contentType = "text/plain; charset=utf-8")
    {
        _respond = respond;
        _contentType = contentType;
        // Accepting starts last because a handler reads both fields. One that ran earlier could
        // see no responder and leave its client waiting.
        Accept();
    }

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public sealed record RecordedRequest(string Method, string Path, string ContentType, string Body);

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. The number is read while the probe is
        // listening, then the probe is stopped so that connecting is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    protected override async Task HandleAsync(TcpClient client)
    {
        // Added before the first wait, so CloseConnections can also reach a client that never
        // sends a full request.
        _clients.Add(client);
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            // Recorded before the answer is sent, so a test that has its response will find the
            // request in the queue.
            Requests.Enqueue(request);
            if (_respond is null) return; // hold the connection open without answering
            var (status, body) = _respond(request);
            // Content-Length counts bytes, not characters: "é" is one character but two bytes in
            // UTF-8.
            byte[] content = Encoding.UTF8.GetBytes(body);
            string head = $"HTTP/1.1 {status} Status\r\nContent-Type: {_contentType}\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), Stopping);
            await stream.WriteAsync(content, Stopping);
            await stream.FlushAsync(Stopping);
            client.Close();
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task<RecordedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading single bytes stops exactly at the blank line, so no part of the body is
        // swallowed with the headers.
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            // Zero bytes means the peer has closed. What arrived is still parsed, and an empty
            // request gives an empty method and path.
            if (await stream.ReadAsync(one, Stopping) == 0) break;
            buffer.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        string[] first = lines[0].Split(' ');
        int length = 0;
        string contentType = "";
        foreach (string line in lines)
        {
            // Splitting at the first colon keeps later ones in the value. The request line goes
            // through here too but matches neither name, and a repeated header overwrites the
            // earlier value.
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
        }
        var body = new byte[length];
        int read = 0;
        // One read may return only part of the body, so it loops until the announced length or an
        // early close. Only the bytes received are decoded.
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), Stopping);
            if (n == 0) break;
            read += n;
        }
        return new RecordedRequest(first[0], first.Length > 1 ? first[1] : "", contentType, Encoding.UTF8.GetString(body, 0, read));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    protected override void CloseConnections()
    {
        // Disposing a client also ends a read still waiting on it. Clients already closed after
        // their answer are in the list too, and disposing them again does nothing.
        foreach (var client in _clients) client.Dispose();
    }
}
