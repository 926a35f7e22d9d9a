using ZelqNext.Platform;

namespace Powderline.Game.Tests.Boot;

/// <summary>An analytics SDK whose dependency check answers only when the test says so.</summary>
internal sealed class HeldAnalytics : IAnalyticsSdk
{
    private Action<AnalyticsDependencyStatus>? _pending;

    public List<string> Events { get; } = new();

    public bool Checking => _pending is not null;

    public void CheckDependencies(Action<AnalyticsDependencyStatus> onResult) => _pending = onResult;

    /// <summary>Delivers the check's answer (on the test's thread, the main thread).</summary>
    public void Answer(AnalyticsDependencyStatus status)
    {
        var pending = _pending ?? throw new InvalidOperationException("No dependency check was started.");
        _pending = null;
        pending(status);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) { }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add(name);
}
