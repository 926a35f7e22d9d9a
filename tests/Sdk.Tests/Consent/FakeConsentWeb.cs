using ZelqNext.GDPR;

namespace Powderline.Sdk.Tests.Consent;

/// <summary>
/// The consent service as a test scripts it: answers by path ("/consent", "/set_consent", "/access"), each answered
/// at once (the request routine sees it in its first frame); records every address and body sent.
/// </summary>
internal sealed class FakeConsentWeb : IConsentWebClient
{
    private readonly Dictionary<string, ConsentWebCall> _answers = new(StringComparer.Ordinal);

    public List<string> Urls { get; } = new();

    public List<string> Bodies { get; } = new();

    /// <summary>The answer to requests whose path is <paramref name="path"/>.</summary>
    public FakeConsentWeb Answer(string path, int status, string body, string error = "")
    {
        _answers[path] = ConsentWebCall.Completed(status, body, error);
        return this;
    }

    /// <summary>Every request to <paramref name="path"/> fails as an unreachable service does.</summary>
    public FakeConsentWeb Unreachable(string path) => Answer(path, 0, "", "connection refused");

    public ConsentWebCall Get(string url, double timeoutSeconds) => Respond(url, null);

    public ConsentWebCall Post(string url, string jsonBody, double timeoutSeconds) => Respond(url, jsonBody);

    /// <summary>The decoded query members of the last request to <paramref name="path"/>.</summary>
    public Dictionary<string, string> LastQuery(string path)
    {
        var url = Urls.Last(u => PathOf(u) == path);
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        var query = new Uri(url).Query.TrimStart('?');
        foreach (var part in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            members[Uri.UnescapeDataString(part[..eq])] = Uri.UnescapeDataString(part[(eq + 1)..]);
        }
        return members;
    }

    public int Count(string path) => Urls.Count(u => PathOf(u) == path);

    private ConsentWebCall Respond(string url, string? body)
    {
        Urls.Add(url);
        if (body is not null) Bodies.Add(body);
        return _answers.TryGetValue(PathOf(url), out var call) ? call : ConsentWebCall.Completed(404, "{\"error\":\"no endpoint\"}", "HTTP 404");
    }

    private static string PathOf(string url) => new Uri(url).AbsolutePath;
}

/// <summary>A device with fixed identifiers and a tracking switch.</summary>
internal sealed class FakeConsentDevice : IConsentDevice
{
    public string AdvertisingId = "4f1c2d3e-aaaa-bbbb-cccc-0123456789ab";
    public bool TrackingEnabled = true;

    public string DeviceUniqueIdentifier { get; set; } = "device0123456789";

    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => answer(AdvertisingId, TrackingEnabled, "");
}
