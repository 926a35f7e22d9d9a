namespace Powderline.Engine.Platform.Haptics;

/// <summary>A device's haptics: plays one haptic of a kind. Devices without haptics give nothing (no plain vibration).</summary>
/// <remarks>Called on the main thread, possibly every physics step: implementations must be cheap and must not allocate.</remarks>
public interface IHaptics
{
    void Play(HapticKind kind);
}
