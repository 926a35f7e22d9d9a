using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Content.Simulation;

/// <summary>
/// A remote-configuration service that answers every fetch with success and a fixed set of values (none by default, so
/// the registered defaults apply, as with a reachable service that overrides nothing). Simulations use it so that
/// races run with the boot scene's full tuning without waiting on a network; the command line fills it with what
/// the publisher web services answered.
/// </summary>
/// <remarks>
/// A fetch stays pending until <see cref="ReleasePending"/> answers it, so the simulator decides between which two
/// frames the boot scene hears back; that keeps the frame of the scene change, and with it the whole run, the same for
/// a seed. Thread: any thread.
/// </remarks>
public sealed class SimulatedRemoteConfig : RemoteConfigClientBase
{
    private static readonly DateTimeOffset FetchedAt = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<TaskCompletionSource> _pending = new();
    private readonly KeyValuePair<string, string>[] _values;

    /// <summary>A service whose fetches deliver <paramref name="values"/> (none: the defaults apply).</summary>
    public SimulatedRemoteConfig(IEnumerable<KeyValuePair<string, string>>? values = null) => _values = values?.ToArray() ?? [];

    /// <summary>Fetches waiting for <see cref="ReleasePending"/>.</summary>
    public int PendingCount
    {
        get
        {
            lock (Gate) return _pending.Count;
        }
    }

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ReportPending();
        lock (Gate) _pending.Add(answer);
        return answer.Task;
    }

    /// <summary>Answers every pending fetch with success; returns how many there were.</summary>
    public int ReleasePending()
    {
        TaskCompletionSource[] answers;
        lock (Gate)
        {
            answers = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var answer in answers)
        {
            ReportSuccess(_values, FetchedAt);
            answer.TrySetResult();
        }
        return answers.Length;
    }
}
