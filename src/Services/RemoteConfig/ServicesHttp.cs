using System.Net;
using System.Text;

namespace Powderline.Services.RemoteConfig;

/// <summary>
/// The HTTP clients of the desktop services: one that goes direct for loopback addresses (a proxy must never see the
/// local services) and one that follows the system proxy settings for everything else.
/// </summary>
/// <remarks>Thread: any thread; the clients are shared for the run and have no time-out of their own.</remarks>
internal static class ServicesHttp
{
    /// <summary>Largest answer read; a bigger one fails the request.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    private static readonly Lazy<HttpClient> Direct = new(() => Create(useProxy: false));
    private static readonly Lazy<HttpClient> Proxied = new(() => Create(useProxy: true));

    public static HttpClient For(Uri address) => address.IsLoopback ? Direct.Value : Proxied.Value;

    /// <summary>
    /// Reads an answer's text: at most <see cref="MaxAnswerBytes"/>, decoded in the character set its content type
    /// names (UTF-8 when it names none; invalid bytes become replacement characters).
    /// </summary>
    /// <exception cref="FormatException">The answer is larger than the limit or names a character set nobody knows.</exception>
    public static async Task<string> ReadTextAsync(HttpContent content, CancellationToken token)
    {
        var encoding = EncodingOf(content.Headers.ContentType?.CharSet);
        if (content.Headers.ContentLength > MaxAnswerBytes) throw TooLarge();
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static Encoding EncodingOf(string? charset)
    {
        var name = charset?.Trim().Trim('"');
        if (string.IsNullOrEmpty(name)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            throw new FormatException($"in the unknown character set \"{Shorten(name)}\"");
        }
    }

    private static FormatException TooLarge() => new($"larger than {MaxAnswerBytes} bytes");

    /// <summary>Outside text for a log line: one line, at most 80 characters.</summary>
    internal static string Shorten(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 80 ? line : line[..77] + "...";
    }

    private static HttpClient Create(bool useProxy) =>
        new(new SocketsHttpHandler
        {
            UseProxy = useProxy,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxResponseDrainSize = 64 * 1024,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
}
