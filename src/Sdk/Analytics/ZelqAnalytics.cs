namespace ZelqNext.Scripts.Analytics;

/// <summary>The SDK's gateway to the analytics service.</summary>
/// <remarks>Thread: main thread. Static state for the run, cleared by an engine reset.</remarks>
public static partial class ZelqAnalytics
{
    /// <summary>Raised once, when the analytics service becomes ready; the boot scene listens.</summary>
    public static event Action? OnFirebaseReady;

    /// <summary>Raises <see cref="OnFirebaseReady"/> if anyone listens; the service's start-up calls it when it is ready.</summary>
    internal static void RaiseFirebaseReady() => OnFirebaseReady?.Invoke();

    internal static void ResetState() => OnFirebaseReady = null;
}
