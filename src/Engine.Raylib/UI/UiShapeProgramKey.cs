using Powderline.Engine.UI;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// Which shape program draws a quad: one for the plain shapes (rect, rounded rect, pill, ellipse), one per icon, each
/// with or without a radial fill (the angle code is the dearest part, so only quads that show part of a turn pay for it).
/// </summary>
internal readonly record struct UiShapeProgramKey
{
    /// <summary>Slots in a table indexed by <see cref="Index"/>.</summary>
    public const int Count = 64;

    private const int RadialOffset = 32;

    public UiShapeProgramKey(SpriteShape shape, bool radial)
    {
        Shape = IsPlainShape(shape) || !Enum.IsDefined(shape) ? SpriteShape.Rect : shape;
        Radial = radial;
    }

    /// <summary>The icon drawn, or <see cref="SpriteShape.Rect"/> for the plain shapes' program.</summary>
    public SpriteShape Shape { get; }

    public bool Radial { get; }

    public bool IsPlain => Shape == SpriteShape.Rect;

    public int Index => (Radial ? RadialOffset : 0) + (int)Shape;

    /// <summary>The program of the plain shapes without a radial fill: the one most quads use.</summary>
    public static UiShapeProgramKey Plain => new(SpriteShape.Rect, false);

    /// <summary>True for the shapes that fill any rect and share the plain program.</summary>
    public static bool IsPlainShape(SpriteShape shape) =>
        shape is SpriteShape.Rect or SpriteShape.RoundedRect or SpriteShape.Pill or SpriteShape.Circle;

    public override string ToString() => (IsPlain ? "plain" : Shape.ToString().ToLowerInvariant()) + (Radial ? " radial" : "");
}
