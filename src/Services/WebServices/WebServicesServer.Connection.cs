/*
 * Serves one accepted TCP connection from start to end, speaking HTTP/1.1 directly on the socket.
 * ServeAsync reads a single request, lets the router answer it, writes the answer with WriteAsync
 * and then calls DrainAsync before the socket closes. The order matters: draining shuts down the
 * sending side, so nothing can be written after it. The request timeout bounds reading only, while
 * writing and draining end when the server stops.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

public sealed partial class WebServicesServer
{
    /// <summary>
    /// Owns the client and disposes it on each way out. The finally block gives back one count of
    /// _connections, so that count must be raised before the call.
    /// </summary>
    private async Task ServeAsync(TcpClient client, CancellationToken stopping)
    {
        try
        {
            using (client)
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping))
            {
                if (client.Client.RemoteEndPoint is not IPEndPoint remote || !IPAddress.IsLoopback(remote.Address)) return;
                client.NoDelay = true;
                // The token passed to the reader ends on this timeout or on a server stop; the
                // write below uses the stop token, so a 408 can still be sent.
                timeout.CancelAfter(_limits.RequestTimeout);
                var stream = client.GetStream();
                ServiceResponse response;
                string method = "", path = "";
                try
                {
                    var (request, error) = await HttpRequestReader.ReadAsync(stream, _limits, timeout.Token).ConfigureAwait(false);
                    if (request is null) response = error!;
                    else
                    {
                        method = request.Method;
                        path = request.Path;
                        response = _router.Dispatch(request);
                    }
                }
                catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
                {
                    // The filter admits only a timeout; a cancellation caused by stopping goes to
                    // the outer catch and gets no answer.
                    response = ServiceResponse.Error(408, "the request took too long");
                }
                if (response.StatusCode >= 400) EngineLog.Debug($"Services: {method} {path} answered {response.StatusCode}.");
                await WriteAsync(stream, response, stopping).ConfigureAwait(false);
                await DrainAsync(client, stream, stopping).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away or the server is stopping: nothing to answer.
        }
        finally
        {
            Interlocked.Decrement(ref _connections);
        }
    }

    /// <summary>
    /// Ends the answer and reads what the client still sends (a refused body) for a short while, so closing does not
    /// reset the connection before the client has read the answer.
    /// </summary>
    private static async Task DrainAsync(TcpClient client, Stream stream, CancellationToken stopping)
    {
        client.Client.Shutdown(SocketShutdown.Send);
        using var linger = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        linger.CancelAfter(TimeSpan.FromSeconds(2));
        var scratch = new byte[16 * 1024];
        long drained = 0;
        // Ends when the client closes, after about 1 MiB, or when the two seconds run out, which
        // throws a cancellation that ServeAsync swallows.
        while (drained < 1024 * 1024)
        {
            int read = await stream.ReadAsync(scratch, linger.Token).ConfigureAwait(false);
            if (read == 0) return;
            drained += read;
        }
    }

    private static async Task WriteAsync(Stream stream, ServiceResponse response, CancellationToken token)
    {
        byte[] body = Encoding.UTF8.GetBytes(response.Body);
        // Content-Length counts UTF-8 bytes, not characters: a body of "é" is one character but
        // length 2.
        string head = $"HTTP/1.1 {response.StatusCode} {ServiceResponse.ReasonPhrase(response.StatusCode)}\r\n" +
                      $"Content-Type: {response.ContentType}\r\n" +
                      $"Content-Length: {body.Length}\r\n" +
                      "Cache-Control: no-store\r\n" +
                      "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
        await stream.FlushAsync(token).ConfigureAwait(false);
    }
}
