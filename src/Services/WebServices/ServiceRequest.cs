namespace Powderline.Services.WebServices;

/// <summary>One parsed HTTP request as a handler sees it.</summary>
/// <remarks>Immutable once made; handlers may read it from the connection's worker thread.</remarks>
public sealed class ServiceRequest
{
    public ServiceRequest(string method, string path, string query, IReadOnlyDictionary<string, string> headers, string body)
    {
        Method = method;
        Path = path;
        Query = query;
        Headers = headers;
        Body = body;
    }

    /// <summary>"GET", "POST"... as sent (methods are case-sensitive in HTTP).</summary>
    public string Method { get; }

    /// <summary>The decoded path, always starting with "/", never holding "." or ".." segments.</summary>
    public string Path { get; }

    /// <summary>The raw query text after "?", without it; empty when there is none.</summary>
    public string Query { get; }

    /// <summary>Header values by name (any case); repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The body decoded as UTF-8; empty when there is none.</summary>
    public string Body { get; }

    /// <summary>The first value of query parameter <paramref name="name"/> ("+" and %XX decoded), or null when absent.</summary>
    public string? QueryValue(string name)
    {
        if (Query.Length == 0) return null;
        foreach (var part in Query.Split('&'))
        {
            int eq = part.IndexOf('=');
            string key = Decode(eq < 0 ? part : part[..eq]);
            if (key == name) return eq < 0 ? "" : Decode(part[(eq + 1)..]);
        }
        return null;
    }

    private static string Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return text;
        }
    }
}
