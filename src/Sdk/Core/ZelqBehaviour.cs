using Powderline.Engine;

namespace ZelqNext.Core;

/// <summary>
/// The SDK's bootstrap component, carried by the boot scene. This part holds the shared hooks that the SDK's
/// services subscribe to; bringing the services up in order is the bootstrap's start-up.
/// </summary>
/// <remarks>Thread: main thread. The static hooks live for the run and are cleared by an engine reset.</remarks>
public sealed partial class ZelqBehaviour : Behaviour
{
    /// <summary>Raised by <see cref="OnGamePlayed"/>: the ad pacing count and the app rater listen.</summary>
    public static event Action? OnGamePlayedEvent;

    /// <summary>The host game's report that one game was played; raises <see cref="OnGamePlayedEvent"/> if anyone listens.</summary>
    public static void OnGamePlayed() => OnGamePlayedEvent?.Invoke();

    /// <summary>Drops every subscriber (engine reset).</summary>
    internal static void ResetHooks() => OnGamePlayedEvent = null;
}
