namespace Powderline.Engine.Tweening;

/// <summary>How a tween's progress maps to its value over time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    /// <summary>The default: fast start, soft landing.</summary>
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    /// <summary>Overshoots the target a little, then settles.</summary>
    OutBack,
    OutBounce,
}
