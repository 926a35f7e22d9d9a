using System.Collections;
using System.Text;
using System.Text.Json;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Routines;
using Powderline.Services.WebServices;
using ZelqNext.Platform;

namespace Powderline.Services.Analytics;

/// <summary>
/// The analytics service on the desktop: every valid event is one JSON line in "analytics.jsonl" of the data folder
/// (UTC time, session id, name, typed parameters), the developer's console for them; an event that breaks the
/// services' limits (<see cref="AnalyticsEventRules"/>) is dropped with one warning naming the rule. Without a data
/// folder events are checked and not kept.
/// </summary>
/// <remarks>Thread: main thread. The dependency check answers one frame later through the global routine scheduler.</remarks>
public sealed class DesktopAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesLog? _log;
    private readonly TimeProvider _clock;

    /// <param name="dataDir">The data folder; null keeps no log.</param>
    /// <param name="maxBytes">Size at which the log is rotated.</param>
    /// <param name="clock">The clock of the time stamps; the system's when null.</param>
    public DesktopAnalytics(string? dataDir, long maxBytes = JsonLinesLog.DefaultMaxBytes, TimeProvider? clock = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) _log = new JsonLinesLog(Path.Combine(dataDir, FileName), maxBytes);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>This run's session id (a new one per client).</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>The log's path, or null when no log is kept.</summary>
    public string? LogPath => _log?.Path;

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onResult) => RoutineScheduler.Start(AnswerNextFrame(onResult));

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (AnalyticsEventRules.Check(name, parameters) is { } rule)
        {
            EngineLog.Warning($"Analytics: event \"{name}\" dropped: {rule}.");
            return;
        }
        if (!CollectionEnabled) return;
        _log?.Append(Line(name, parameters));
    }

    /// <summary>The JSON line of one event.</summary>
    internal string Line(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("session", SessionId);
            json.WriteString("name", name);
            json.WriteStartArray("params");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.String:
                        json.WriteString("type", "string");
                        json.WriteString("value", p.Text);
                        break;
                    case AnalyticsParameterKind.Long:
                        json.WriteString("type", "long");
                        json.WriteNumber("value", p.Long);
                        break;
                    default:
                        json.WriteString("type", "double");
                        json.WriteNumber("value", p.Double);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static IEnumerator AnswerNextFrame(Action<AnalyticsDependencyStatus> onResult)
    {
        yield return null;
        onResult(AnalyticsDependencyStatus.Available);
    }
}
