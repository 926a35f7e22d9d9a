using System.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>Accumulated time of each phase of the physics steps (stopwatch ticks), for benchmarks and stats.</summary>
internal struct StepTimings
{
    public long Steps;
    public long Prepare;
    public long Solve;
    public long Contacts;
    public long Triggers;
    public long Callbacks;

    public void Add(long prepare, long solve, long contacts, long triggers, long callbacks)
    {
        Steps++;
        Prepare += prepare;
        Solve += solve;
        Contacts += contacts;
        Triggers += triggers;
        Callbacks += callbacks;
    }

    /// <summary>Average microseconds per step of a phase's ticks.</summary>
    public readonly double PerStep(long ticks) => Steps == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Steps;
}
