using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Net;

/// <summary>
/// Starts HTTP GET and POST requests that run in the background on one shared HttpClient and report through a
/// <see cref="WebRequestOperation"/>. Nothing here throws to the caller: every problem ends as a failed operation.
/// </summary>
/// <remarks>
/// Thread: start requests from any thread (normally the main thread); the work runs on the thread pool. Only http and
/// https URLs are accepted. Cost: one operation object and the request per call; the body is read whole as text,
/// up to <see cref="MaxResponseBytes"/>.
/// </remarks>
public static class WebRequest
{
    /// <summary>Used when a timeout is not a positive finite number of seconds.</summary>
    public const double DefaultTimeoutSeconds = 30;

    /// <summary>Longer timeouts are cut to this (one day).</summary>
    public const double MaxTimeoutSeconds = 24 * 60 * 60;

    /// <summary>Largest answer read; a bigger one fails with "network error: ...".</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();

    /// <summary>
    /// Starts a GET of <paramref name="url"/> that fails with "timeout" after <paramref name="timeoutSeconds"/> (a value
    /// that is not a positive finite number means <see cref="DefaultTimeoutSeconds"/>).
    /// </summary>
    public static WebRequestOperation Get(string url, double timeoutSeconds)
    {
        var op = new WebRequestOperation("GET", url ?? "");
        if (!TryParseUrl(url, out var uri, out string error))
        {
            Fail(op, error);
            return op;
        }
        Start(op, () => new HttpRequestMessage(HttpMethod.Get, uri), timeoutSeconds);
        return op;
    }

    /// <summary>
    /// Starts a POST of <paramref name="body"/> with the given content type ("application/json"; an empty one means
    /// "text/plain"). The body is sent as UTF-8 and the charset parameter says so. Fails with "timeout" after
    /// <paramref name="timeoutSeconds"/>.
    /// </summary>
    public static WebRequestOperation Post(string url, string body, string contentType, double timeoutSeconds)
    {
        var op = new WebRequestOperation("POST", url ?? "");
        if (!TryParseUrl(url, out var uri, out string error))
        {
            Fail(op, error);
            return op;
        }
        if (!TryParseContentType(contentType, out var mediaType))
        {
            Fail(op, $"invalid content type: \"{contentType}\"");
            return op;
        }
        string text = body ?? "";
        Start(op, () =>
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
            content.Headers.ContentType = mediaType;
            return new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
        }, timeoutSeconds);
        return op;
    }

    private static void Start(WebRequestOperation op, Func<HttpRequestMessage> makeRequest, double timeoutSeconds)
    {
        double seconds = double.IsFinite(timeoutSeconds) && timeoutSeconds > 0 ? Math.Min(timeoutSeconds, MaxTimeoutSeconds) : DefaultTimeoutSeconds;
        _ = Task.Run(() => RunAsync(op, makeRequest, TimeSpan.FromSeconds(seconds)));
    }

    private static async Task RunAsync(WebRequestOperation op, Func<HttpRequestMessage> makeRequest, TimeSpan timeout)
    {
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            using var request = makeRequest();
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            string body = await ReadBodyAsync(response.Content, timer.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string error = status is >= 200 and <= 299 ? "" : $"HTTP {status}";
            op.Complete(status, body, error);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            Fail(op, "timeout");
        }
        catch (Exception ex)
        {
            Fail(op, Describe(ex));
        }
    }

    private static async Task<string> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxResponseBytes) throw new HttpRequestException($"the answer is larger than {MaxResponseBytes} bytes");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes) throw new HttpRequestException($"the answer is larger than {MaxResponseBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        Encoding encoding = Encoding.UTF8;
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
            {
                // Unknown charset: UTF-8 is the best guess.
            }
        }
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string Describe(Exception ex)
    {
        for (Exception? e = ex; e is not null; e = e.InnerException)
        {
            if (e is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "connection refused: " + OneLine(ex.Message),
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "host not found: " + OneLine(ex.Message),
                    _ => "network error: " + OneLine(ex.Message),
                };
            }
        }
        if (ex is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError }) return "host not found: " + OneLine(ex.Message);
        return "network error: " + OneLine(ex.Message);
    }

    private static bool TryParseUrl(string? url, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "invalid URL: empty";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            error = $"invalid URL: \"{url}\"";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            error = $"unsupported URL: \"{url}\" (only http and https)";
            return false;
        }
        uri = parsed;
        error = "";
        return true;
    }

    private static bool TryParseContentType(string? contentType, out MediaTypeHeaderValue mediaType)
    {
        if (string.IsNullOrWhiteSpace(contentType)) contentType = "text/plain";
        if (!MediaTypeHeaderValue.TryParse(contentType, out var parsed))
        {
            mediaType = null!;
            return false;
        }
        parsed.CharSet = "utf-8"; // the body is always sent as UTF-8
        mediaType = parsed;
        return true;
    }

    private static void Fail(WebRequestOperation op, string error)
    {
        EngineLog.Debug($"Web request {op.Method} {op.Url} failed: {error}");
        op.Complete(0, "", error);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
