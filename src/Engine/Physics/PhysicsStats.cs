namespace Powderline.Engine.Physics;

/// <summary>What the last physics step cost (for a debug overlay).</summary>
/// <remarks>Written by the physics system at the end of every step on the main thread; 0 until the first step.</remarks>
public static class PhysicsStats
{
    /// <summary>Main-thread milliseconds of the last physics step: pushing poses, Jitter2's step, contacts, triggers and their callbacks.</summary>
    public static double LastStepMilliseconds { get; internal set; }
}
