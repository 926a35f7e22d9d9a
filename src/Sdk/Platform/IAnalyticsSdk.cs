namespace ZelqNext.Platform;

/// <summary>The analytics service's client SDK as the SDK uses it: a dependency check, a collection switch and events.</summary>
/// <remarks>Thread: main thread. The dependency check answers later (never inside the call), on the main thread.</remarks>
public interface IAnalyticsSdk
{
    /// <summary>Checks that the service can run; <paramref name="onResult"/> gets the status on a later frame.</summary>
    void CheckDependencies(Action<AnalyticsDependencyStatus> onResult);

    /// <summary>Turns the collection of events on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sends one event with its parameters in order (none for an empty list).</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
