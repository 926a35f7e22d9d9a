using Powderline.Engine.Routines;

namespace ZelqNext.Platform;

/// <summary>
/// The analytics stand-in when nothing else is installed: the dependency check answers <see cref="Status"/> one frame
/// later through the global routine scheduler, and events are kept in memory (the latest <see cref="Capacity"/>).
/// </summary>
public sealed class MemoryAnalyticsSdk : IAnalyticsSdk
{
    public const int Capacity = 1000;

    private readonly List<(string Name, AnalyticsParameter[] Parameters)> _events = new();

    /// <summary>What the dependency check reports.</summary>
    public AnalyticsDependencyStatus Status { get; set; } = AnalyticsDependencyStatus.Available;

    public bool? CollectionEnabled { get; private set; }

    /// <summary>The events sent, oldest first.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[] Parameters)> Events => _events;

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onResult) => RoutineScheduler.Start(AnswerLater(onResult));

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (_events.Count == Capacity) _events.RemoveAt(0);
        _events.Add((name, parameters.ToArray()));
    }

    /// <summary>Forgets the events kept so far.</summary>
    public void Clear() => _events.Clear();

    private System.Collections.IEnumerator AnswerLater(Action<AnalyticsDependencyStatus> onResult)
    {
        yield return null;
        onResult(Status);
    }
}
