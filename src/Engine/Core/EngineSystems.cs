namespace Powderline.Engine;

/// <summary>
/// A subsystem that the frame loop drives (physics, tweens, effects, stores). Every method has an empty default.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Once per physics step, after the behaviours' physics-step callbacks (physics steps and sends contacts here).</summary>
    void FixedStep(float dt) { }

    /// <summary>Once per frame after routines and before late callbacks (tweens run here); dt is scaled, unscaled given too.</summary>
    void Frame(float dt, float unscaledDt) { }

    /// <summary>After late callbacks, before drawing (effects that follow moved objects).</summary>
    void LateFrame(float dt) { }

    /// <summary>Once per frame after drawing, before queued destroys and loads (stores flush here).</summary>
    void EndOfFrame() { }

    /// <summary>Before the scene's objects are destroyed by a load.</summary>
    void SceneUnloading(Scene scene) { }

    /// <summary>The engine forgets everything (new headless host or test).</summary>
    void Reset() { }

    /// <summary>The application is closing.</summary>
    void Shutdown() { }
}

/// <summary>The registered subsystems, called in registration order.</summary>
public static class EngineSystems
{
    private static IEngineSystem[] _systems = [];

    public static void Register(IEngineSystem system)
    {
        if (Array.IndexOf(_systems, system) < 0) _systems = [.. _systems, system];
    }

    public static void Unregister(IEngineSystem system) => _systems = Array.FindAll(_systems, s => !ReferenceEquals(s, system));

    internal static IEngineSystem[] All => _systems;

    internal static void FixedStep(float dt)
    {
        var s = _systems;
        for (var i = 0; i < s.Length; i++) Guard(s[i], "FixedStep", static (x, a) => x.FixedStep(a.dt), (dt, 0f));
    }

    internal static void Frame(float dt, float unscaled)
    {
        var s = _systems;
        for (var i = 0; i < s.Length; i++) Guard(s[i], "Frame", static (x, a) => x.Frame(a.dt, a.unscaled), (dt, unscaled));
    }

    internal static void LateFrame(float dt)
    {
        var s = _systems;
        for (var i = 0; i < s.Length; i++) Guard(s[i], "LateFrame", static (x, a) => x.LateFrame(a.dt), (dt, 0f));
    }

    internal static void EndOfFrame()
    {
        var s = _systems;
        for (var i = 0; i < s.Length; i++) Guard(s[i], "EndOfFrame", static (x, _) => x.EndOfFrame(), (0f, 0f));
    }

    internal static void SceneUnloading(Scene scene)
    {
        foreach (var s in _systems)
        {
            try { s.SceneUnloading(scene); }
            catch (Exception ex) { World.ReportCallbackFailure(s, "SceneUnloading", ex); }
        }
    }

    internal static void Reset()
    {
        foreach (var s in _systems)
        {
            try { s.Reset(); }
            catch (Exception ex) { World.ReportCallbackFailure(s, "Reset", ex); }
        }
    }

    internal static void Shutdown()
    {
        foreach (var s in _systems)
        {
            try { s.Shutdown(); }
            catch (Exception ex) { World.ReportCallbackFailure(s, "Shutdown", ex); }
        }
    }

    private static void Guard(IEngineSystem system, string phase, Action<IEngineSystem, (float dt, float unscaled)> call, (float, float) args)
    {
        try { call(system, args); }
        catch (Exception ex) { World.ReportCallbackFailure(system, phase, ex); }
    }
}
