namespace Powderline.Engine.Net;

/// <summary>
/// A web request running in the background. The main thread polls <see cref="IsDone"/>; once it is true the other
/// members are final and safe to read from any thread.
/// </summary>
/// <remarks>
/// Lifetime: made by <see cref="WebRequest.Get"/> or <see cref="WebRequest.Post"/>; it needs no disposing. Thread: the
/// worker sets the results and then <see cref="IsDone"/> (a volatile write), so a reader that saw IsDone sees the results.
/// Before IsDone the results read as "no answer yet" (status 0, empty body and error).
/// </remarks>
public sealed class WebRequestOperation
{
    private volatile bool _isDone;

    internal WebRequestOperation(string method, string url)
    {
        Method = method;
        Url = url;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The URL as given.</summary>
    public string Url { get; }

    /// <summary>True once the request finished, failed or timed out. Cheap; poll it every frame.</summary>
    public bool IsDone => _isDone;

    /// <summary>True when done with a 2xx answer.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status code; 0 when no answer came (timeout, refused, bad URL) or not done yet.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's text (also for error statuses); empty when there was none.</summary>
    public string Body { get; private set; } = "";

    /// <summary>
    /// Empty on success; otherwise one line: "timeout", "connection refused: ...", "HTTP 404", "unsupported URL: ...",
    /// "network error: ...".
    /// </summary>
    public string Error { get; private set; } = "";

    internal void Complete(int statusCode, string body, string error)
    {
        if (_isDone) return;
        StatusCode = statusCode;
        Body = body;
        Error = error;
        Succeeded = error.Length == 0 && statusCode >= 200 && statusCode <= 299;
        _isDone = true;
    }
}
