using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;

namespace ZelqNext.Core;

/// <summary>
/// The component behind <see cref="ZelqRoutineRunner"/>: runs the routines on its own object, which survives scene
/// loads, and remembers which iterator each one runs so it can stop them by iterator or by method name.
/// </summary>
/// <remarks>Thread: main thread. Cost: starting prunes ended entries from a short list; nothing runs per frame here.</remarks>
public sealed class ZelqRoutineRunnerHost : Behaviour, IRoutineRunner
{
    private readonly List<(IEnumerator Body, Routine Handle)> _routines = new(4);

    Routine IRoutineRunner.StartRoutine(IEnumerator routine)
    {
        Prune();
        var handle = StartRoutine(routine);
        if (handle.IsRunning) _routines.Add((routine, handle));
        return handle;
    }

    void IRoutineRunner.StopRoutine(IEnumerator routine)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_routines[i].Body, routine)) continue;
            _routines[i].Handle.Stop();
            _routines.RemoveAt(i);
        }
    }

    void IRoutineRunner.StopRoutine(Routine handle)
    {
        if (handle is null) return;
        handle.Stop();
        Prune();
    }

    void IRoutineRunner.StopRoutine(string methodName)
    {
        if (string.IsNullOrEmpty(methodName)) return;
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (!IsMadeBy(_routines[i].Handle.Name, methodName)) continue;
            _routines[i].Handle.Stop();
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Number of routines started here that still run.</summary>
    public int RunningCount
    {
        get
        {
            Prune();
            return _routines.Count;
        }
    }

    /// <summary>Iterator methods compile to a type named "&lt;Method&gt;d__N"; a hand-written iterator type goes by its own name.</summary>
    private static bool IsMadeBy(string iteratorTypeName, string methodName) =>
        iteratorTypeName == methodName ||
        (iteratorTypeName.Length > methodName.Length + 1 && iteratorTypeName[0] == '<' &&
         iteratorTypeName[methodName.Length + 1] == '>' &&
         string.CompareOrdinal(iteratorTypeName, 1, methodName, 0, methodName.Length) == 0);

    private void Prune()
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
            if (!_routines[i].Handle.IsRunning) _routines.RemoveAt(i);
    }
}
