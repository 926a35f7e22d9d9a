namespace Powderline.Engine.Platform.Haptics;

/// <summary>The haptics device the game plays on. Defaults to a <see cref="RecordingHaptics"/> (desktop and headless).</summary>
/// <remarks>Lifetime: the whole run; hosts or tests may replace <see cref="Device"/>. Main thread only.</remarks>
public static class Haptics
{
    private static IHaptics _device = new RecordingHaptics();

    /// <summary>The device that <see cref="Play"/> uses; setting null restores a fresh recorder.</summary>
    public static IHaptics Device
    {
        get => _device;
        set => _device = value ?? new RecordingHaptics();
    }

    /// <summary>Plays one haptic of <paramref name="kind"/> on the device.</summary>
    public static void Play(HapticKind kind) => _device.Play(kind);
}
