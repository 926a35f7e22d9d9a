namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>What the client knows about its fetches: the last outcome and the time of the last success.</summary>
/// <param name="LastFetchStatus">Outcome of the most recent fetch (<see cref="LastFetchStatus.Pending"/> while one runs or before any).</param>
/// <param name="LastFetchFailureReason">Why it failed; <see cref="FetchFailureReason.Unknown"/> unless the status is a failure.</param>
/// <param name="LastSuccessfulFetchUtc">When the service last answered with values; null before that.</param>
public readonly record struct RemoteConfigFetchInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTimeOffset? LastSuccessfulFetchUtc)
{
    /// <summary>The state of a client that has not fetched yet.</summary>
    public static RemoteConfigFetchInfo NotFetched => new(LastFetchStatus.Pending, FetchFailureReason.Unknown, null);
}
