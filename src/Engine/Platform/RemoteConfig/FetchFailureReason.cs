namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>Why the most recent fetch failed; <see cref="Unknown"/> while it did not fail.</summary>
public enum FetchFailureReason
{
    Unknown = 0,

    /// <summary>The client refused to ask the service again so soon; no request was made.</summary>
    Throttled = 1,

    /// <summary>The request failed: no network, no answer in time, an error status or an unreadable answer.</summary>
    Error = 2,
}
