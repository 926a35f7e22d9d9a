using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;

namespace ZelqNext.Core;

/// <summary>
/// The SDK's own routine runner: routines run on a hidden object of their own that survives scene loads, so they do
/// not depend on any scene component staying alive. The ad units run their retry backoff here.
/// </summary>
/// <remarks>
/// Lifetime: the host object is made on first use and kept for the run (made again only if something destroyed it).
/// Thread: main thread. Cost: forwarding only; the first call creates one object.
/// </remarks>
public static class ZelqRoutineRunner
{
    /// <summary>Name of the host object.</summary>
    public const string HostObjectName = "ZelqRoutineRunner";

    private static bool _isInitialized;
    private static IRoutineRunner? _runner;

    /// <summary>Creates the host object the first time: marked to survive scene loads, with a <see cref="ZelqRoutineRunnerHost"/>.</summary>
    public static void Initialize()
    {
        if (_isInitialized && _runner is ZelqRoutineRunnerHost host && EngineObject.IsAlive(host)) return;
        _isInitialized = true;
        var go = new GameObject(HostObjectName);
        EngineObject.DontDestroyOnLoad(go);
        _runner = go.AddComponent<ZelqRoutineRunnerHost>();
    }

    public static Routine StartRoutine(IEnumerator routine)
    {
        Initialize();
        return _runner!.StartRoutine(routine);
    }

    public static void StopRoutine(IEnumerator routine)
    {
        Initialize();
        _runner!.StopRoutine(routine);
    }

    public static void StopRoutine(Routine handle)
    {
        Initialize();
        _runner!.StopRoutine(handle);
    }

    public static void StopRoutine(string methodName)
    {
        Initialize();
        _runner!.StopRoutine(methodName);
    }

    /// <summary>The current runner, or null before the first use.</summary>
    internal static IRoutineRunner? Runner => _runner;

    /// <summary>Forgets the host (engine reset; its object is gone with the old world).</summary>
    internal static void ResetState()
    {
        _isInitialized = false;
        _runner = null;
    }
}
