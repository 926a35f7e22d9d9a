/*
 * Selects which property of the target TweenSystem reads as start value and then writes.
 */
namespace Powderline.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    AnchorPosition,
    AnchorX,
    AnchorY,
    SizeDelta,
    LocalScale,
    LocalPosition,
    GraphicColor,
    GraphicAlpha,
    FillAmount,
    GroupAlpha,
    Float,
}
