using Powderline.Engine.Routines;

namespace Powderline.Engine;

/// <summary>Draws a frame; the window backend implements it, headless runs pass none.</summary>
public interface IFrameDrawer
{
    void Draw();
}

/// <summary>
/// The fixed-step main loop. One <see cref="Tick"/> is one frame:
/// read input; start new behaviours; run physics steps from the accumulator (physics-step callbacks, then the
/// physics systems with their contact callbacks); frame callbacks; routines; frame systems (tweens); late callbacks;
/// late systems; draw; end-of-frame systems (stores); queued destroys and the pending scene load.
/// </summary>
/// <remarks>Main thread only. Deterministic for a given seed and sequence of frame durations.</remarks>
public static class GameLoop
{
    private static double _accumulator;

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastFrameFixedSteps { get; private set; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> (unscaled). <paramref name="realSeconds"/> is the wall clock
    /// since start, or null to advance real time by the frame duration (headless).</summary>
    public static void Tick(double frameSeconds, double? realSeconds = null, IFrameDrawer? drawer = null)
    {
        if (frameSeconds < 0 || double.IsNaN(frameSeconds)) frameSeconds = 0;
        GameTime.FrameCount++;
        GameTime.UnscaledDeltaTime = (float)frameSeconds;
        GameTime.UnscaledTimeAsDouble += frameSeconds;
        GameTime.RealtimeAsDouble = realSeconds ?? GameTime.RealtimeAsDouble + frameSeconds;

        var scaled = Math.Min(frameSeconds, GameTime.MaximumDeltaTime) * GameTime.TimeScale;
        GameTime.FrameDeltaTime = (float)scaled;

        Input.Poll();
        World.RunPendingStarts();
        RunFixedSteps(scaled);
        GameTime.TimeAsDouble += scaled;

        World.RunPendingStarts();
        World.RunUpdate();
        RoutineScheduler.Tick();
        EngineSystems.Frame(GameTime.FrameDeltaTime, GameTime.UnscaledDeltaTime);
        World.RunPendingStarts();
        World.RunLateUpdate();
        EngineSystems.LateFrame(GameTime.FrameDeltaTime);
        drawer?.Draw();
        EngineSystems.EndOfFrame();
        World.EndOfFrame();
    }

    private static void RunFixedSteps(double scaled)
    {
        var step = GameTime.FixedDeltaTime;
        _accumulator += scaled;
        var steps = 0;
        while (_accumulator >= step - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            GameTime.FixedTimeAsDouble += step;
            GameTime.InFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                EngineSystems.FixedStep(step);
            }
            finally
            {
                GameTime.InFixedStep = false;
            }
            World.RunPendingStarts();
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0;
        LastFrameFixedSteps = steps;
    }

    /// <summary>Forgets every object, routine, clock and input state, and tells the systems to reset.</summary>
    public static void ResetEngine()
    {
        RoutineScheduler.Reset();
        World.Reset();
        EngineSystems.Reset();
        GameTime.Reset();
        Input.Reset();
        Application.Reset();
        Rendering.RenderSettings.Reset();
        Audio.GameSound.Reset();
        _accumulator = 0;
        LastFrameFixedSteps = 0;
    }

    /// <summary>Closing: systems flush and release what they hold.</summary>
    public static void Shutdown() => EngineSystems.Shutdown();
}
