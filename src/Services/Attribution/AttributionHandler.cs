using System.Text;
using System.Text.Json;
using Powderline.Services.WebServices;

namespace Powderline.Services.Attribution;

/// <summary>
/// POST /attribution/session, /attribution/event and /attribution/ad-revenue: the body, a JSON object, is appended as
/// one line (UTC time, kind, body) to "attribution.jsonl" in the data folder, and the answer is
/// <c>{"message": "&lt;kind&gt; tracked"}</c>. Another kind answers 404, a body that is not a JSON object 400.
/// </summary>
/// <remarks>Thread: any thread (the log takes its own lock).</remarks>
public sealed class AttributionHandler : IServiceHandler
{
    public const string Prefix = "/attribution/";
    public const string FileName = "attribution.jsonl";

    private static readonly string[] Kinds = ["session", "event", "ad-revenue"];
    private readonly JsonLinesLog? _log;

    /// <param name="dataDir">The data folder; null keeps no log (the posts are still answered).</param>
    public AttributionHandler(string? dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) _log = new JsonLinesLog(Path.Combine(dataDir, FileName));
    }

    public ServiceResponse Handle(ServiceRequest request)
    {
        string kind = request.Path[Prefix.Length..];
        if (Array.IndexOf(Kinds, kind) < 0) return ServiceResponse.Error(404, $"no attribution endpoint at {request.Path}");
        JsonElement body;
        try
        {
            using var document = JsonDocument.Parse(request.Body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return ServiceResponse.Error(400, "the body must be a JSON object");
            body = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return ServiceResponse.Error(400, "the body is not valid JSON");
        }
        _log?.Append(Line(kind, body));
        return ServiceResponse.Json(Message(kind + " tracked"));
    }

    private static string Line(string kind, JsonElement body)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            json.WritePropertyName("body");
            body.WriteTo(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Message(string text)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("message", text);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
