namespace Powderline.Engine.Storage;

/// <summary>
/// Drives the stores from the frame loop: a due flush at the end of each frame (real clock), a full flush before a
/// scene's objects are destroyed by a load and when the application closes.
/// </summary>
internal sealed class PreferencesSystem : IEngineSystem
{
    internal static readonly PreferencesSystem Instance = new();

    public void EndOfFrame() => Preferences.FlushIfDue(GameTime.RealtimeAsDouble);

    public void SceneUnloading(Scene scene) => Preferences.FlushAll();

    public void Shutdown() => Preferences.FlushAll();
}
