/*
 * Posts attribution calls as JSON and reports each outcome through callbacks. Start must come
 * first: it stores the config that supplies the app token and the callbacks, and until then
 * TrackEvent and TrackAdRevenue do nothing. Each call builds its text with Body and hands it to
 * Post, which starts an Answer routine that waits for the request and then calls the success or
 * the failure callback. This class neither stores nor repeats a failed post.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Net;
using Powderline.Engine.Routines;
using ZelqNext.Platform;

namespace Powderline.Services.Attribution;

/// <summary>
/// The attribution service on the desktop: the session, events and ad revenue are posted as JSON to the publisher web
/// services ({services}/attribution/session, /event, /ad-revenue), which log them. The session and event callbacks
/// follow the real HTTP outcome; without a services address (offline) every post fails at once.
/// </summary>
/// <remarks>Thread: main thread; answers are awaited by global routines, so callbacks run on the main thread.</remarks>
public sealed class DesktopAttribution : IAttributionSdk
{
    public const double TimeoutSeconds = 10;

    /// <summary>
    /// Null means offline. Trailing slashes are cut before "/attribution" is added, so
    /// "{services}/" and "{services}" both lead to "{services}/attribution/event" for an event.
    /// </summary>
    private readonly string? _baseUrl;
    private AttributionConfig? _config;

    /// <param name="servicesUrl">The publisher web services' base address; null or empty when offline.</param>
    public DesktopAttribution(string? servicesUrl) =>
        _baseUrl = string.IsNullOrWhiteSpace(servicesUrl) ? null : servicesUrl.Trim().TrimEnd('/') + "/attribution";

    public void Start(AttributionConfig config)
    {
        // Calling Start again replaces the config for later events and posts another session.
        _config = config ?? throw new ArgumentNullException(nameof(config));
        Post("session", Body(json =>
        {
            json.WriteString("app_token", config.AppToken);
            json.WriteString("environment", config.Production ? "production" : "sandbox");
        }), config.SessionSuccess, config.SessionFailure, "session tracked");
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        // The local copy ties this event to the config of this moment, even if Start replaces the
        // field before the answer comes.
        if (_config is not { } config || attributionEvent is null) return;
        Post("event", Body(json =>
        {
            json.WriteString("app_token", config.AppToken);
            json.WriteString("event_token", attributionEvent.EventToken);
            json.WriteStartObject("callback_params");
            foreach (var (key, value) in attributionEvent.CallbackParameters) json.WriteString(key, value);
            json.WriteEndObject();
            if (attributionEvent.Revenue is { } revenue)
            {
                // JSON has no NaN or infinity and the writer throws on them, so such a revenue
                // goes out as 0. A null revenue leaves out both the amount and the currency.
                json.WriteNumber("revenue", double.IsFinite(revenue) ? revenue : 0);
                json.WriteString("currency", attributionEvent.Currency);
            }
        }), config.EventSuccess, config.EventFailure, "event tracked");
    }

    public void TrackAdRevenue(string source, string json)
    {
        if (_config is not { } config) return;
        Post("ad-revenue", Body(writer =>
        {
            writer.WriteString("app_token", config.AppToken);
            writer.WriteString("source", source ?? "");
            // The caller's JSON is embedded as an escaped string, not as a nested object, so
            // malformed text cannot break the body; a reader has to parse it a second time.
            writer.WriteString("payload", json ?? "");
        }), null, null, "ad revenue tracked");
    }

    /// <summary>
    /// The kind is the last part of the address and must be one that AttributionHandler knows, or
    /// the answer is 404.
    /// </summary>
    private void Post(string kind, string body, Action<AttributionResponse?>? onSuccess, Action<AttributionResponse?>? onFailure, string fallbackMessage)
    {
        if (_baseUrl is null)
        {
            // Offline uses the same routine with no request, so the failure callback comes a frame
            // later and not inside the caller's own call.
            RoutineScheduler.Start(Answer(null, onSuccess, onFailure, fallbackMessage, kind));
            return;
        }
        RoutineScheduler.Start(Answer(WebRequest.Post(_baseUrl + "/" + kind, body, "application/json", TimeoutSeconds), onSuccess, onFailure, fallbackMessage, kind));
    }

    private static IEnumerator Answer(WebRequestOperation? request, Action<AttributionResponse?>? onSuccess, Action<AttributionResponse?>? onFailure,
        string fallbackMessage, string kind)
    {
        if (request is null)
        {
            yield return null;
            onFailure?.Invoke(new AttributionResponse("offline: no attribution service"));
            yield break;
        }
        while (!request.IsDone) yield return null;
        if (request.Succeeded)
        {
            // The request's success alone decides the outcome; a body without a readable message
            // only brings in the fallback text.
            onSuccess?.Invoke(new AttributionResponse(MessageOf(request.Body) ?? fallbackMessage));
            yield break;
        }
        EngineLog.Debug($"Attribution: {kind} post failed: {request.Error}.");
        // The error text is preferred; when it is empty, a status of 404 gives "HTTP 404".
        onFailure?.Invoke(new AttributionResponse(request.Error.Length > 0 ? request.Error : "HTTP " + request.StatusCode));
    }

    private static string? MessageOf(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String
                ? message.GetString()
                : null;
        }
        catch (JsonException)
        {
            // Invalid JSON counts as no message; an exception here would end the routine before
            // the success callback ran.
            return null;
        }
    }

    /// <summary>
    /// Opens and closes the outer object itself, so the callback writes only properties and must
    /// close any object it opens.
    /// </summary>
    private static string Body(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the buffer sooner could
        // miss the end of the text.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
