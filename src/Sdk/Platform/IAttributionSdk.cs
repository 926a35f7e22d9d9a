namespace ZelqNext.Platform;

/// <summary>The attribution service's client SDK as the SDK uses it: start a session, track events and ad revenue.</summary>
/// <remarks>Thread: main thread; the configuration's callbacks are called on the main thread, later.</remarks>
public interface IAttributionSdk
{
    /// <summary>Starts the SDK and tracks the session; the session callbacks tell how that went.</summary>
    void Start(AttributionConfig config);

    /// <summary>Tracks one event; the event callbacks tell how that went. Ignored before <see cref="Start"/>.</summary>
    void TrackEvent(AttributionEvent attributionEvent);

    /// <summary>Tracks ad revenue reported by an ad network (<paramref name="source"/>, e.g. "mopub") as its JSON text.</summary>
    void TrackAdRevenue(string source, string json);
}

/// <summary>The attribution stand-in when nothing else is installed: keeps the configuration and tracks nothing.</summary>
public sealed class InertAttributionSdk : IAttributionSdk
{
    public AttributionConfig? Config { get; private set; }

    public void Start(AttributionConfig config) => Config = config;

    public void TrackEvent(AttributionEvent attributionEvent) { }

    public void TrackAdRevenue(string source, string json) { }
}
