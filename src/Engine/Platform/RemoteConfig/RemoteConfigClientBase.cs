namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>
/// The value and status keeping shared by remote-configuration clients: defaults, the fetched values held back until
/// activation, the activated values and the fetch status. Subclasses only fetch and report.
/// </summary>
/// <remarks>
/// Thread: every member takes <see cref="Gate"/>, so reports from a worker thread and reads from the main thread are
/// safe. Cost: reads do a dictionary lookup under the lock and do not allocate; reports swap whole dictionaries.
/// </remarks>
public abstract class RemoteConfigClientBase : IRemoteConfig
{
    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    private Dictionary<string, string> _defaults = NoValues;
    private Dictionary<string, string> _active = NoValues;
    private Dictionary<string, string>? _fetched;
    private RemoteConfigFetchInfo _info = RemoteConfigFetchInfo.NotFetched;

    /// <summary>The lock that guards this client's state; subclasses may take it for their own bookkeeping.</summary>
    protected object Gate { get; } = new();

    public RemoteConfigFetchInfo Info
    {
        get
        {
            lock (Gate) return _info;
        }
    }

    public void SetDefaults(IEnumerable<KeyValuePair<string, string>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in defaults)
        {
            if (pair.Key is null) continue;
            copy[pair.Key] = pair.Value ?? "";
        }
        lock (Gate) _defaults = copy;
    }

    public abstract Task FetchAsync(TimeSpan cacheExpiration);

    public bool ActivateFetched()
    {
        lock (Gate)
        {
            if (_fetched is null) return false;
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public RemoteConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (_active.TryGetValue(key, out var remote)) return new RemoteConfigValue(remote, RemoteConfigValueSource.Remote);
            if (_defaults.TryGetValue(key, out var fallback)) return new RemoteConfigValue(fallback, RemoteConfigValueSource.Default);
        }
        return RemoteConfigValue.Empty;
    }

    /// <summary>A fetch started: the status reads <see cref="LastFetchStatus.Pending"/> until a report.</summary>
    protected void ReportPending()
    {
        lock (Gate) _info = _info with { LastFetchStatus = LastFetchStatus.Pending, LastFetchFailureReason = FetchFailureReason.Unknown };
    }

    /// <summary>The service answered with <paramref name="values"/> (copied); they wait for <see cref="ActivateFetched"/>.</summary>
    protected void ReportSuccess(IEnumerable<KeyValuePair<string, string>> values, DateTimeOffset fetchedAtUtc)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in values) copy[pair.Key] = pair.Value;
        lock (Gate)
        {
            _fetched = copy;
            _info = new RemoteConfigFetchInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, fetchedAtUtc);
        }
    }

    /// <summary>The fetch brought nothing, for <paramref name="reason"/>; earlier fetched and active values stay.</summary>
    protected void ReportFailure(FetchFailureReason reason)
    {
        lock (Gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
    }
}
