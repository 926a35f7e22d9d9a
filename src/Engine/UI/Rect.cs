using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
/// <remarks>
/// In screen pixels (what <see cref="UiRect.ScreenRect"/> returns) the origin is the top-left corner of the window and
/// y grows downwards, like <see cref="Input.PointerPosition"/>. In a rect's local space (<see cref="UiRect.LocalRect"/>)
/// y grows upwards, like anchored positions.
/// </remarks>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inside or on the minimum edges; the maximum edges are outside, so touching rects never both contain a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The overlap of two rects; an empty rect (zero size) at the nearer corner when they do not overlap.</summary>
    public Rect Intersect(in Rect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>A rect from two opposite corners in any order.</summary>
    public static Rect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
