using Powderline.Engine;
using Powderline.Engine.Platform.Haptics;

/// <summary>
/// The race's touch feedback: one-shot haptics for events, and light pulses while the player carves whose spacing
/// shortens as the sideways acceleration grows.
/// </summary>
/// <remarks>
/// A scene manager of the race scene. The pulse periods are read once when it starts (a change applies from the next
/// race). Main thread only; allocation-free.
/// </remarks>
public class Vibrator : MonoSingleton<Vibrator>
{
    private float minPeriod;
    private float maxPeriod;
    private float lastAccVibrateTime;
    private float lastAccVibratePerid;

    /// <summary>The gap required after the last carving pulse (tests read it).</summary>
    internal float LastPeriod => lastAccVibratePerid;

    protected override void Start()
    {
        var settings = GameSettings.Instance;
        if (settings is null) return;
        minPeriod = settings.minVibrateionPeriod;
        maxPeriod = settings.maxVibrationPeriod;
    }

    /// <summary>
    /// A light pulse for a sideways acceleration of at least 20 (of 50), at most one per period; the period after a
    /// pulse goes from the longest (at 20 and below) to the shortest (at 50 and above).
    /// </summary>
    public void vibrateWithAcc(float acc)
    {
        var a = MathF.Abs(acc);
        if (a < 20f) return;
        var now = GameTime.Time;
        if (now > lastAccVibrateTime + lastAccVibratePerid)
        {
            Haptics.Play(HapticKind.LightImpact);
            lastAccVibrateTime = now;
            lastAccVibratePerid = maxPeriod + (minPeriod - maxPeriod) * EngineMath.Clamp01(a / 50f);
        }
    }

    public void VibrateLight() => Haptics.Play(HapticKind.LightImpact);

    public void VibrateMedium() => Haptics.Play(HapticKind.MediumImpact);

    public void VibrateHard() => Haptics.Play(HapticKind.HeavyImpact);

    public void VibrateFail() => Haptics.Play(HapticKind.Failure);

    public void VibrateSuccess() => Haptics.Play(HapticKind.Success);

    public void VibrateWarning() => Haptics.Play(HapticKind.Warning);

    /// <summary>Touching a side barrier gives no feedback.</summary>
    public void VibrateProtector() { }
}
