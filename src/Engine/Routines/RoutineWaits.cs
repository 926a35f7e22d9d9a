namespace Powderline.Engine.Routines;

/// <summary>A wait that a routine yields; the routine resumes once <see cref="IsDone"/> is true.</summary>
/// <remarks>The scheduler calls <see cref="Begin"/> when the routine yields the wait, then polls once per frame.</remarks>
public interface IRoutineWait
{
    /// <summary>Called when the routine yields this wait; returns a state that is handed back to <see cref="IsDone"/>.</summary>
    double Begin();

    bool IsDone(double state);
}

/// <summary>Waits N seconds of scaled game time. Instances hold no state and may be cached and yielded again.</summary>
public sealed class WaitForSeconds(float seconds) : IRoutineWait
{
    public float Seconds { get; } = seconds;

    public double Begin() => GameTime.TimeAsDouble + Seconds;

    public bool IsDone(double resumeAt) => GameTime.TimeAsDouble >= resumeAt - 1e-9;
}

/// <summary>Waits N seconds of the unscaled clock (not stopped by a time scale of 0).</summary>
public sealed class WaitForUnscaledSeconds(float seconds) : IRoutineWait
{
    public float Seconds { get; } = seconds;

    public double Begin() => GameTime.UnscaledTimeAsDouble + Seconds;

    public bool IsDone(double resumeAt) => GameTime.UnscaledTimeAsDouble >= resumeAt - 1e-9;
}

/// <summary>Waits N seconds of real time (virtual in headless runs).</summary>
public sealed class WaitForRealSeconds(float seconds) : IRoutineWait
{
    public float Seconds { get; } = seconds;

    public double Begin() => GameTime.RealtimeAsDouble + Seconds;

    public bool IsDone(double resumeAt) => GameTime.RealtimeAsDouble >= resumeAt - 1e-9;
}

/// <summary>Waits until the condition is true (checked once per frame, first in the frame after the yield).</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public double Begin() => 0;

    public bool IsDone(double state) => condition();
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    public double Begin() => 0;

    public bool IsDone(double state) => !condition();
}

/// <summary>Waits a number of frames; yielding null waits one.</summary>
public sealed class WaitForFrames(int frames) : IRoutineWait
{
    public double Begin() => GameTime.FrameCount + frames;

    public bool IsDone(double resumeAtFrame) => GameTime.FrameCount >= resumeAtFrame;
}
