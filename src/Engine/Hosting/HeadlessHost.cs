namespace Powderline.Engine.Hosting;

/// <summary>
/// Runs scenes without a window: a fixed frame duration, virtual clocks, a scripted pointer and a seeded random source.
/// Creating a host resets the engine. Used by tests, simulations and benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(double frameSeconds = 1.0 / 60.0, int seed = 1)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        GameLoop.ResetEngine();
        FrameSeconds = frameSeconds;
        EngineRandom.InitState(seed);
        Pointer = new ScriptedPointer();
        Input.Source = Pointer;
        Application.Platform = "Headless";
        Application.HasWindow = false;
    }

    /// <summary>Unscaled duration of every frame.</summary>
    public double FrameSeconds { get; set; }

    public ScriptedPointer Pointer { get; }

    /// <summary>The scripted keyboard and gamepad (read through <see cref="Pointer"/>).</summary>
    public ScriptedKeys Keys => Pointer.Keys;

    /// <summary>Loads a build-list scene now (outside the frame loop).</summary>
    public HeadlessHost Load(int buildIndex)
    {
        SceneManager.LoadSceneNow(buildIndex);
        return this;
    }

    /// <summary>Loads a one-off scene built by <paramref name="build"/> as the only scene of the build list.</summary>
    public HeadlessHost Load(string name, Action<Scene> build)
    {
        SceneManager.SetBuildList(new SceneDefinition(name, build));
        SceneManager.LoadSceneNow(0);
        return this;
    }

    public void RunFrame() => GameLoop.Tick(FrameSeconds);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Application.QuitRequested; i++) GameLoop.Tick(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds (checked after each frame) or <paramref name="maxFrames"/> ran. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Application.QuitRequested) return condition();
            GameLoop.Tick(FrameSeconds);
            if (condition()) return true;
        }
        return false;
    }
}
