/*
 * Keeps the configuration of the latest `Start` and the tracked events in call order, so that a
 * test can assert on them; ad revenue is not recorded.
 */
using ZelqNext.Platform;

namespace Powderline.Sdk.Tests.Support;

/// <summary>An attribution SDK that keeps what it was given.</summary>
internal sealed class RecordingAttribution : IAttributionSdk
{
    public AttributionConfig? Config { get; private set; }

    public List<AttributionEvent> Events { get; } = new();

    public void Start(AttributionConfig config) => Config = config;

    public void TrackEvent(AttributionEvent attributionEvent) => Events.Add(attributionEvent);

    public void TrackAdRevenue(string source, string json) { }
}
