using Powderline.Engine;
using Powderline.Engine.Diagnostics;

/// <summary>
/// Base of the scene managers. <see cref="Instance"/> finds the one active instance of T in the loaded scenes and
/// keeps it until its object is destroyed; it never creates one and never makes one outlive its scene.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _sInstance;

    /// <summary>The scene's instance of T, or null (logged) when the scene has none.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.IsAlive(_sInstance)) return _sInstance!;

            _sInstance = EngineObject.FindFirst<T>();
            if (EngineObject.CountActive<T>() >= 2)
            {
                EngineLog.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            }
            else if (_sInstance is null)
            {
                EngineLog.Info($"[Singleton] An instance of {typeof(T).FullName} is needed in the scene, so it was not created as an object that outlives scene loads.");
            }
            return _sInstance!;
        }
    }

    /// <summary>Looks the instance up early.</summary>
    public static void Initialize() => _ = Instance;
}
