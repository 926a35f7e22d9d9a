using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Game.Tests.Boot;

/// <summary>A remote-config client whose fetches end when the test says, with the status the test picks.</summary>
internal sealed class ScriptedRemoteConfig : RemoteConfigClientBase
{
    private readonly List<TaskCompletionSource> _fetches = new();

    public int Fetches
    {
        get
        {
            lock (_fetches) return _fetches.Count;
        }
    }

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        var fetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_fetches) _fetches.Add(fetch);
        ReportPending();
        return fetch.Task;
    }

    /// <summary>Ends fetch number <paramref name="index"/> with the given outcome (values only for a success).</summary>
    public void Finish(int index, LastFetchStatus status, FetchFailureReason reason = FetchFailureReason.Unknown,
        params KeyValuePair<string, string>[] values)
    {
        switch (status)
        {
            case LastFetchStatus.Success: ReportSuccess(values, DateTimeOffset.UnixEpoch); break;
            case LastFetchStatus.Failure: ReportFailure(reason); break;
            default: ReportPending(); break;
        }
        TaskCompletionSource fetch;
        lock (_fetches) fetch = _fetches[index];
        fetch.SetResult();
    }
}
