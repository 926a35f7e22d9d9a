namespace Powderline.Engine.Effects;

/// <summary>
/// Advances every enabled <see cref="ParticleEmitter"/> and <see cref="TrailRenderer"/> once per frame, after the late
/// callbacks (so effects follow objects moved there), with the frame's scaled duration. Headless: the window backend
/// only reads the results. Nothing advances while <see cref="Application.VisualsSimulated"/> is false.
/// </summary>
/// <remarks>
/// Effects join when enabled and leave when disabled, in that order, so a run is reproducible for a seed and a sequence
/// of frame durations. The system registers itself with <see cref="EngineSystems"/> when the first effect is enabled.
/// Main thread only; no allocation per frame.
/// </remarks>
public sealed class EffectsSystem : IEngineSystem
{
    private static readonly List<ParticleEmitter> EmitterList = new(64);
    private static readonly List<TrailRenderer> TrailList = new(32);
    private static bool _registered;

    private EffectsSystem() { }

    public static EffectsSystem Instance { get; } = new();

    /// <summary>The enabled emitters, in the order they were enabled. Read-only view for drawing; do not keep.</summary>
    public static IReadOnlyList<ParticleEmitter> Emitters => EmitterList;

    /// <summary>The enabled trails, in the order they were enabled.</summary>
    public static IReadOnlyList<TrailRenderer> Trails => TrailList;

    internal static List<ParticleEmitter> EmitterListInternal => EmitterList;

    internal static List<TrailRenderer> TrailListInternal => TrailList;

    internal static void Add(ParticleEmitter emitter)
    {
        EnsureRegistered();
        if (!EmitterList.Contains(emitter)) EmitterList.Add(emitter);
    }

    internal static void Remove(ParticleEmitter emitter) => EmitterList.Remove(emitter);

    internal static void Add(TrailRenderer trail)
    {
        EnsureRegistered();
        if (!TrailList.Contains(trail)) TrailList.Add(trail);
    }

    internal static void Remove(TrailRenderer trail) => TrailList.Remove(trail);

    private static void EnsureRegistered()
    {
        if (_registered) return;
        EngineSystems.Register(Instance);
        _registered = true;
    }

    void IEngineSystem.LateFrame(float dt)
    {
        if (!Application.VisualsSimulated) return;
        for (var i = 0; i < EmitterList.Count; i++)
        {
            var e = EmitterList[i];
            if (e.IsDestroyed) EmitterList.RemoveAt(i--);
            else e.Simulate(dt);
        }
        for (var i = 0; i < TrailList.Count; i++)
        {
            var t = TrailList[i];
            if (t.IsDestroyed) TrailList.RemoveAt(i--);
            else t.Simulate(dt);
        }
    }

    void IEngineSystem.Reset()
    {
        EmitterList.Clear();
        TrailList.Clear();
    }
}
