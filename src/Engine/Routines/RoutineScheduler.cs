using System.Collections;

namespace Powderline.Engine.Routines;

/// <summary>
/// Runs routines once per frame, after the frame callbacks. Global routines outlive scene loads; routines owned by a
/// component stop with it. Started routines run their first segment at once.
/// </summary>
/// <remarks>Main thread only. Routines started during a frame's routine pass are first resumed in the next frame.</remarks>
public static class RoutineScheduler
{
    private static readonly List<Routine> Running = new(64);

    /// <summary>Number of routines alive (global and owned).</summary>
    public static int Count => Running.Count;

    /// <summary>Starts a global routine that survives scene loads.</summary>
    public static Routine Start(IEnumerator routine) => Launch(new Routine(routine, null));

    internal static Routine StartOwned(Behaviour owner, IEnumerator routine)
    {
        var r = new Routine(routine, owner);
        if (!owner.IsActiveAndEnabled && !(owner.Woken && owner.GameObject.ActiveInHierarchy))
        {
            Diagnostics.EngineLog.Warning($"Routine {r.Name} not started: {owner.GetType().Name} on '{owner.Name}' is inactive.");
            r.Stop();
            return r;
        }
        (owner.OwnedRoutines ??= new List<Routine>(2)).Add(r);
        return Launch(r);
    }

    private static Routine Launch(Routine r)
    {
        if (r.Advance()) Running.Add(r);
        else r.Owner?.OwnedRoutines?.Remove(r);
        return r;
    }

    /// <summary>Stops every global routine (owned ones stop with their components).</summary>
    public static void StopAllGlobal()
    {
        foreach (var r in Running)
            if (r.Owner is null) r.Stop();
    }

    internal static void Tick()
    {
        var count = Running.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var r = Running[i];
            if (!r.Step()) removed = true;
        }
        if (removed) Compact();
    }

    private static void Compact()
    {
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            var r = Running[i];
            if (r.IsRunning) continue;
            Running.RemoveAt(i);
            r.Owner?.OwnedRoutines?.Remove(r);
        }
    }

    internal static void Reset()
    {
        foreach (var r in Running) r.Stop();
        Running.Clear();
    }
}
