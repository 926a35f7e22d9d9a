using System.Diagnostics;

namespace Powderline.Engine.Storage;

/// <summary>
/// Drives the stores from the frame loop: a due flush at the end of each frame, a full flush before a scene's objects
/// are destroyed by a load and when the application closes.
/// </summary>
/// <remarks>
/// The flush delay runs on the wall clock, not on the frames' real time: a headless run's frames are virtual and go by
/// hundreds of times faster than the wall clock, and a store written one virtual second after each change would be
/// written (and synced to disk) every few milliseconds. On the wall clock a change still reaches the disk within the
/// delay, whatever the frames' pace.
/// </remarks>
internal sealed class PreferencesSystem : IEngineSystem
{
    internal static readonly PreferencesSystem Instance = new();

    private static readonly long Started = Stopwatch.GetTimestamp();

    /// <summary>Seconds on the wall clock; tests put their own clock here.</summary>
    internal Func<double> WallSeconds { get; set; } = static () => Stopwatch.GetElapsedTime(Started).TotalSeconds;

    public void EndOfFrame() => Preferences.FlushIfDue(WallSeconds());

    public void SceneUnloading(Scene scene) => Preferences.FlushAll();

    public void Shutdown() => Preferences.FlushAll();
}
