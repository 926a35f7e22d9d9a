namespace Powderline.Engine;

/// <summary>
/// The engine's clocks. Scaled game time follows <see cref="TimeScale"/>; unscaled time follows frame durations;
/// real time is the wall clock in a window and the sum of frame durations in headless runs, so a headless run is
/// reproducible. Inside a physics step, <see cref="DeltaTime"/> is the step duration and <see cref="Time"/> the step's time.
/// </summary>
public static class GameTime
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since start (the fixed-step time inside physics callbacks).</summary>
    public static float Time => InFixedStep ? (float)FixedTimeAsDouble : (float)TimeAsDouble;

    public static double TimeAsDouble { get; internal set; }

    /// <summary>Scaled seconds of this frame, or the step duration inside a physics step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame (also inside physics steps).</summary>
    public static float FrameDeltaTime { get; internal set; }

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double UnscaledTimeAsDouble { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public static double RealtimeAsDouble { get; internal set; }

    /// <summary>Duration of one physics step; 0.02 s (50 Hz) by default.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of the last physics step.</summary>
    public static double FixedTimeAsDouble { get; internal set; }

    /// <summary>Longest scaled frame the loop accounts for; longer frames are cut so physics never spirals.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames run since start.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Speed of game time; 0 freezes scaled time and physics, unscaled and real time go on.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        TimeAsDouble = 0;
        FrameDeltaTime = 0;
        UnscaledTimeAsDouble = 0;
        UnscaledDeltaTime = 0;
        RealtimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 0.1f;
        FrameCount = 0;
        InFixedStep = false;
        _timeScale = 1f;
    }
}
