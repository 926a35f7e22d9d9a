using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Haptics;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>
/// A fresh engine for one race test: headless host with one physics step per frame (50 Hz), in-memory stores, a
/// recording haptics device, and helpers to store the tuning and load scenes with the race managers.
/// </summary>
internal sealed class RaceWorld
{
    public const double Step = 0.02;

    private RaceWorld(int seed)
    {
        Host = new HeadlessHost(Step, seed);
        Preferences.UseInMemory();
        RemoteTuning.ResetReports();
        Haptics = new RecordingHaptics();
        Powderline.Engine.Platform.Haptics.Haptics.Device = Haptics;
    }

    public HeadlessHost Host { get; }

    public RecordingHaptics Haptics { get; }

    public StepProbe? Probe { get; set; }

    /// <summary>A new engine; the tuning of the remote defaults is stored unless <paramref name="storeTuning"/> is false.</summary>
    public static RaceWorld Create(int seed = 1, bool storeTuning = true)
    {
        var world = new RaceWorld(seed);
        if (storeTuning) StoreTuning();
        return world;
    }

    /// <summary>Stores the race tuning as the boot scene does after a successful fetch.</summary>
    public static void StoreTuning(float min = 16f, float max = 30f, float curve = 1.5f, float maxSpeedTime = 4f,
        float jumpRotation = 12.5f, float step = 0.03f)
    {
        ObscuredPrefs.SetFloat(RaceKeys.MinRealSpeed, min);
        ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, max);
        ObscuredPrefs.SetFloat(RaceKeys.SpeedCurveConstant, curve);
        ObscuredPrefs.SetFloat(RaceKeys.MaxSpeedTime, maxSpeedTime);
        ObscuredPrefs.SetFloat(RaceKeys.JumpRotationConstant, jumpRotation);
        ObscuredPrefs.SetFloat(RaceKeys.WinStreakCoefStep, step);
    }

    /// <summary>
    /// Loads a scene with the managers that need no course (profile, store accessors, input, haptics) and a step
    /// probe, then anything <paramref name="extra"/> adds.
    /// </summary>
    public RaceWorld LoadManagers(Action<Scene>? extra = null)
    {
        Host.Load("managers", scene =>
        {
            AddManagers();
            Probe = new GameObject("probe").AddComponent<StepProbe>();
            extra?.Invoke(scene);
        });
        return this;
    }

    /// <summary>Adds the profile, the two store accessors, the swipe input and the haptics, in the order the race scene uses.</summary>
    public static void AddManagers()
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<Insta>();
        managers.AddComponent<PlayerConfig>();
        managers.AddComponent<GameSettings>();
        managers.AddComponent<InputMenager>();
        managers.AddComponent<Vibrator>();
    }

    /// <summary>Runs <paramref name="action"/> inside the next physics step and returns once it ran.</summary>
    public void InStep(Action action)
    {
        var probe = Probe ?? throw new InvalidOperationException("LoadManagers first.");
        probe.Queue(action);
        while (!probe.IsIdle) Host.RunFrame();
    }

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);
}
