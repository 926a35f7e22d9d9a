/*
 * Turns the bytes of one connection into a ServiceRequest, or into the error answer to send back.
 * ReadAsync buffers until the blank line that ends the headers, then checks the request line,
 * target, headers, Host and declared length in that order, and reads the body last, so a refused
 * request costs no body buffer. The parsing helpers report failure by returning false with a ready
 * result from Fail, which ReadAsync passes on unchanged. No state is kept between calls, and
 * time-outs come only through the caller's token.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Powderline.Services.WebServices;

/// <summary>
/// Reads one HTTP/1.x request from a stream, within <see cref="ServerLimits"/>: request line, headers, and a body
/// given by Content-Length. Anything it does not accept becomes the error answer to send instead of a request.
/// </summary>
/// <remarks>Thread: one call per connection, on that connection's worker. Cost: a header buffer of the limit's size.</remarks>
internal static class HttpRequestReader
{
    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();

    /// <summary>The request, or the error answer (request null) when it cannot be served.</summary>
    public static async Task<(ServiceRequest? Request, ServiceResponse? Error)> ReadAsync(Stream stream, ServerLimits limits, CancellationToken token)
    {
        // Also receives any body bytes that arrive together with the headers; they are copied out
        // further down.
        var buffer = new byte[limits.MaxHeaderBytes];
        int filled = 0;
        int headEnd;
        // The search covers all bytes so far, so a terminator split between two reads is still
        // found.
        while ((headEnd = buffer.AsSpan(0, filled).IndexOf(HeaderEnd)) < 0)
        {
            // Must come before the read: a full buffer leaves an empty slice, whose read returns 0
            // and would look like a closed connection.
            if (filled == buffer.Length) return Fail(431, "the request headers are too large");
            int read = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0) return Fail(400, "the request ended before its headers did");
            filled += read;
        }

        // Latin-1 maps each byte to one character, so decoding cannot fail on odd bytes.
        string head = Encoding.Latin1.GetString(buffer, 0, headEnd);
        string[] lines = head.Split("\r\n");
        if (!TryParseRequestLine(lines[0], out string method, out string target, out var lineError)) return lineError;
        if (!TryParseTarget(target, out string path, out string query, out var targetError)) return targetError;

        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            int colon = line.IndexOf(':');
            // Refuses a missing colon, an empty name and a folded continuation line, which starts
            // with a space or tab.
            if (colon <= 0 || line[0] is ' ' or '\t') return Fail(400, "a header line is malformed");
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + ", " + value : value;
        }

        if (!headers.TryGetValue("Host", out var host) || !IsLoopbackHost(host)) return Fail(403, "the Host header must name this machine's loopback address");
        if (headers.ContainsKey("Transfer-Encoding")) return Fail(411, "send the body with a Content-Length");

        long length = 0;
        // NumberStyles.None takes digits only, so signs and spaces fail, as does a repeated header
        // joined to "5, 5". Without the header the length stays 0.
        if (headers.TryGetValue("Content-Length", out var lengthText)
            && (!long.TryParse(lengthText, NumberStyles.None, CultureInfo.InvariantCulture, out length)))
            return Fail(400, "the Content-Length is not a number");
        // Precedes the allocation, and keeps the length within int range for the cast below.
        if (length > limits.MaxBodyBytes) return Fail(413, $"the body is larger than {limits.MaxBodyBytes} bytes");

        var body = new byte[length];
        int bodyStart = headEnd + HeaderEnd.Length;
        // With headEnd 100 and filled 130, the body starts at 104 and 26 bytes are here; a
        // declared length of 20 copies 20 and ignores the rest.
        int already = Math.Min(filled - bodyStart, (int)length);
        Array.Copy(buffer, bodyStart, body, 0, already);
        int have = already;
        while (have < length)
        {
            int read = await stream.ReadAsync(body.AsMemory(have), token).ConfigureAwait(false);
            if (read == 0) return Fail(400, "the request ended before its body did");
            have += read;
        }

        return (new ServiceRequest(method, path, query, headers, Encoding.UTF8.GetString(body)), null);
    }

    private static bool TryParseRequestLine(string line, out string method, out string target, out (ServiceRequest?, ServiceResponse?) error)
    {
        method = target = "";
        error = default;
        // Two spaces in a row give an empty extra part, so the count check refuses them.
        string[] parts = line.Split(' ');
        if (parts.Length != 3 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            error = Fail(400, "the request line is malformed");
            return false;
        }
        if (parts[2] is not ("HTTP/1.1" or "HTTP/1.0"))
        {
            error = Fail(505, "only HTTP/1.0 and HTTP/1.1 are served");
            return false;
        }
        method = parts[0];
        target = parts[1];
        return true;
    }

    /// <summary>Splits the target into a decoded path and the raw query; refuses anything but a clean absolute path.</summary>
    internal static bool TryParseTarget(string target, out string path, out string query, out (ServiceRequest?, ServiceResponse?) error)
    {
        path = query = "";
        error = default;
        if (target.Length > 2048)
        {
            error = Fail(414, "the address is too long");
            return false;
        }
        int q = target.IndexOf('?');
        string rawPath = q < 0 ? target : target[..q];
        query = q < 0 ? "" : target[(q + 1)..];
        if (rawPath.Length == 0 || rawPath[0] != '/')
        {
            error = Fail(400, "the address must be a path starting with /");
            return false;
        }
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(rawPath);
        }
        catch (UriFormatException)
        {
            error = Fail(400, "the path is not correctly escaped");
            return false;
        }
        // Runs after decoding: "%5C" is caught as a backslash, and "%252e", decoded once to "%2e",
        // is caught by its remaining percent sign.
        if (decoded.Contains('\\') || decoded.Contains('\0') || decoded.Contains('%'))
        {
            error = Fail(400, "the path holds characters that are not allowed");
            return false;
        }
        // Splitting the decoded text means "/a%2F..%2Fb" is seen as "/a/../b" and refused. Part 0
        // is the empty text before the first slash; an empty last part allows "/" and "/a/".
        string[] segments = decoded.Split('/');
        for (int i = 1; i < segments.Length; i++)
        {
            bool last = i == segments.Length - 1;
            if (segments[i] is "." or ".." || (segments[i].Length == 0 && !last))
            {
                error = Fail(400, "the path holds empty, \".\" or \"..\" parts");
                return false;
            }
        }
        path = decoded;
        return true;
    }

    /// <summary>
    /// Accepts localhost or a loopback IP address, with or without a port.
    /// </summary>
    internal static bool IsLoopbackHost(string host)
    {
        string name = host.Trim();
        if (name.StartsWith('['))
        {
            int close = name.IndexOf(']');
            if (close < 0) return false;
            name = name[1..close];
        }
        else
        {
            int colon = name.LastIndexOf(':');
            if (colon >= 0) name = name[..colon];
        }
        if (name.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(name, out var address) && IPAddress.IsLoopback(address);
    }

    private static (ServiceRequest?, ServiceResponse?) Fail(int status, string message) => (null, ServiceResponse.Error(status, message));
}
