namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>
/// A remote-configuration client: local defaults, fetches of the service's values, activation of what was fetched,
/// and reading a key as text.
/// </summary>
/// <remarks>
/// <para>Values move through three layers: the registered defaults, the fetched values (held back until
/// <see cref="ActivateFetched"/>), and the activated values that <see cref="GetValue"/> reads before the defaults.</para>
/// <para>Thread: every member is safe to call from any thread; fetch continuations normally run on a worker thread and
/// call <see cref="Info"/> and <see cref="ActivateFetched"/> there. Lifetime: one client for the run, installed in
/// <see cref="RemoteConfigService.Current"/>. Cost: reads take a short lock and do not allocate.</para>
/// </remarks>
public interface IRemoteConfig
{
    /// <summary>Replaces the registered defaults with <paramref name="defaults"/> (key to text; a later duplicate key wins).</summary>
    void SetDefaults(IEnumerable<KeyValuePair<string, string>> defaults);

    /// <summary>
    /// Starts a fetch. A fetch sooner than <paramref name="cacheExpiration"/> after the last successful one, or one over
    /// the client's request budget, ends as <see cref="LastFetchStatus.Failure"/> with
    /// <see cref="FetchFailureReason.Throttled"/> without asking the service.
    /// </summary>
    /// <returns>
    /// A task that ends when the fetch is over. It never faults and is never cancelled: the outcome is in
    /// <see cref="Info"/>. Continuations given to <c>ContinueWith</c> run on a worker thread of the thread pool.
    /// </returns>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The last fetch's status and failure reason.</summary>
    RemoteConfigFetchInfo Info { get; }

    /// <summary>
    /// Makes the values of the last successful fetch the active ones (keys the service did not send fall back to the
    /// defaults). True when there were fetched values not yet activated.
    /// </summary>
    bool ActivateFetched();

    /// <summary>The text of <paramref name="key"/>: the activated fetched value, else the registered default, else empty.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    RemoteConfigValue GetValue(string key);
}
