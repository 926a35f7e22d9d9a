using System.Collections;
using Powderline.Engine.Routines;

namespace ZelqNext.Core;

/// <summary>Something that runs timed routines for the SDK.</summary>
public interface IRoutineRunner
{
    /// <summary>Starts <paramref name="routine"/>; its first segment runs at once.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>Stops the routine started with this iterator, if it still runs.</summary>
    void StopRoutine(IEnumerator routine);

    /// <summary>Stops the routine of this handle, if it still runs.</summary>
    void StopRoutine(Routine handle);

    /// <summary>Stops every running routine made by the iterator method of this name.</summary>
    void StopRoutine(string methodName);
}
