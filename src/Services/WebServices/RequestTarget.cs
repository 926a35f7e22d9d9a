using System.Net;

namespace Powderline.Services.WebServices;

/// <summary>
/// Checks the request target as the client sent it (before the server's own path clean-up) and the Host header: only a
/// clean absolute path is served, and only to a client that addressed this machine's loopback name.
/// </summary>
/// <remarks>Thread: any thread (no state). Cost: string work on the target.</remarks>
internal static class RequestTarget
{
    /// <summary>Longest target served; a longer one answers 414.</summary>
    public const int MaxLength = 2048;

    /// <summary>Splits the target into a decoded path and the raw query; refuses anything but a clean absolute path.</summary>
    public static bool TryParse(string target, out string path, out string query, out ServiceResponse? error)
    {
        path = query = "";
        error = null;
        if (target.Length > MaxLength)
        {
            error = ServiceResponse.Error(414, "the address is too long");
            return false;
        }
        int q = target.IndexOf('?');
        string rawPath = q < 0 ? target : target[..q];
        query = q < 0 ? "" : target[(q + 1)..];
        if (rawPath.Length == 0 || rawPath[0] != '/')
        {
            error = ServiceResponse.Error(400, "the address must be a path starting with /");
            return false;
        }
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(rawPath);
        }
        catch (UriFormatException)
        {
            error = ServiceResponse.Error(400, "the path is not correctly escaped");
            return false;
        }
        if (decoded.Contains('\\') || decoded.Contains('\0') || decoded.Contains('%'))
        {
            error = ServiceResponse.Error(400, "the path holds characters that are not allowed");
            return false;
        }
        string[] segments = decoded.Split('/');
        for (int i = 1; i < segments.Length; i++)
        {
            bool last = i == segments.Length - 1;
            if (segments[i] is "." or ".." || (segments[i].Length == 0 && !last))
            {
                error = ServiceResponse.Error(400, "the path holds empty, \".\" or \"..\" parts");
                return false;
            }
        }
        path = decoded;
        return true;
    }

    /// <summary>True when the Host header names localhost or a loopback address (with or without a port).</summary>
    public static bool IsLoopbackHost(string host)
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
}
