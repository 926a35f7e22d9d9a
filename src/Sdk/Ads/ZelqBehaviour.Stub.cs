// Placeholder until the sdkcore work lands; delete at merge.
using System.Collections;
using Powderline.Engine.Routines;

namespace ZelqNext.Core;

public sealed partial class ZelqBehaviour
{
    /// <summary>Raised by the ad facade when the mediation client has started.</summary>
    public static event Action? OnMopubReady;

    /// <summary>Starts a routine for the SDK (here on the SDK's routine runner).</summary>
    public static Routine RunRoutine(IEnumerator routine) => ZelqRoutineRunner.StartRoutine(routine);

    internal static void RaiseMopubReady() => OnMopubReady?.Invoke();
}
