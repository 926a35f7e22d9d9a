namespace Powderline.Engine.Platform.Haptics;

/// <summary>The kinds of one-shot haptic feedback a device can give.</summary>
public enum HapticKind
{
    Success = 0,
    Warning = 1,
    Failure = 2,
    LightImpact = 3,
    MediumImpact = 4,
    HeavyImpact = 5,
}
