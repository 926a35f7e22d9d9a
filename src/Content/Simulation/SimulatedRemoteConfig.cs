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
    private KeyValuePair<string, string>[]? _values;
    private readonly Task<IReadOnlyList<KeyValuePair<string, string>>>? _arriving;
    private readonly object _valuesGate = new();

    /// <summary>A service whose fetches deliver <paramref name="values"/> (none: the defaults apply).</summary>
    public SimulatedRemoteConfig(IEnumerable<KeyValuePair<string, string>>? values = null) => _values = values?.ToArray() ?? [];

    /// <summary>
    /// A service whose values are still on their way (the command line fetches them from the web services while the
    /// boot scene is built): the first <see cref="ReleasePending"/> that answers a fetch waits for them, so the fetch
    /// is answered between the same two frames as with values known at once. A failed task delivers none.
    /// </summary>
    public SimulatedRemoteConfig(Task<IReadOnlyList<KeyValuePair<string, string>>> values) => _arriving = values;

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
        if (answers.Length == 0) return 0;
        var values = Values();
        foreach (var answer in answers)
        {
            ReportSuccess(values, FetchedAt);
            answer.TrySetResult();
        }
        return answers.Length;
    }

    /// <summary>The values, waiting for them the first time when they are still on their way.</summary>
    private KeyValuePair<string, string>[] Values()
    {
        lock (_valuesGate) return _values ??= Arrived();
    }

    private KeyValuePair<string, string>[] Arrived()
    {
        try
        {
            return [.. _arriving!.GetAwaiter().GetResult()];
        }
        catch (Exception ex)
        {
            Powderline.Engine.Diagnostics.EngineLog.Warning($"Simulation: the race tuning did not arrive ({ex.GetType().Name}: {ex.Message}); the defaults apply.");
            return [];
        }
    }
}
