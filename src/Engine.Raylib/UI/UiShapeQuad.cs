using System.Numerics;
using Powderline.Engine.UI;
using Image = Powderline.Engine.UI.Image;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// What one quad of the shape programs carries: the program, and the values its vertices pass (see
/// <see cref="UiShaderSource"/>): the shape value, the border width and the fill value, an affine function of the
/// corner's offset from the centre.
/// </summary>
/// <remarks>Plain values, no allocation; worked out per image per frame on the main thread.</remarks>
internal readonly struct UiShapeQuad
{
    /// <summary>Pixels the quad reaches past the shape on each side (room for the soft edge).</summary>
    public const float Pad = 1f;

    /// <summary>The fill value of a quad shown whole: far inside any fill.</summary>
    public const float NoFill = -1e6f;

    /// <summary>The largest radial amount packed below 1 (a sum that rounded up would read as the next origin).</summary>
    private const float MaxPackedAmount = 0.999999f;

    private UiShapeQuad(UiShapeProgramKey program, float shapeValue, float border, Vector3 fill)
    {
        Program = program;
        ShapeValue = shapeValue;
        Border = border;
        Fill = fill;
    }

    public UiShapeProgramKey Program { get; }

    /// <summary>Corner radius in pixels (negative: an ellipse) for plain shapes, rotation in radians for icons, thickness for rings.</summary>
    public float ShapeValue { get; }

    /// <summary>Outline width in pixels; 0 draws the whole shape.</summary>
    public float Border { get; }

    /// <summary>The fill value at offset p from the centre (pixels, y up) is X * p.x + Y * p.y + Z.</summary>
    public Vector3 Fill { get; }

    /// <summary>The fill value at a corner (or any point: it is affine, so the interpolated value is exact).</summary>
    public float FillAt(Vector2 p) => Fill.X * p.X + Fill.Y * p.Y + Fill.Z;

    /// <summary>
    /// Plans an image's quad over a screen rect of <paramref name="size"/> pixels; false when nothing of it shows (a
    /// radial fill of nothing). <paramref name="scale"/> turns canvas units (corner radius, border) into pixels.
    /// </summary>
    public static bool TryPlan(Image image, Vector2 size, float scale, out UiShapeQuad quad)
    {
        var sprite = image.Sprite;
        var shape = sprite is null ? SpriteShape.Rect : sprite.Shape;
        var border = (sprite?.BorderWidth ?? 0) * scale;
        var half = size * 0.5f;
        var shortHalf = MathF.Min(half.X, half.Y);
        var shapeValue = shape switch
        {
            SpriteShape.Rect => 0f,
            SpriteShape.RoundedRect => MathF.Min(sprite!.CornerRadius * scale, shortHalf),
            SpriteShape.Pill => shortHalf,
            SpriteShape.Circle => -1f,
            SpriteShape.Ring => sprite!.Thickness,
            _ => (sprite?.Rotation ?? 0) * MathF.PI / 180f,
        };
        var amount = image.FillAmount;
        var origin = image.FillOrigin;
        var radial = false;
        Vector3 fill;
        if (image.FillMethod == ImageFillMethod.None || amount >= 1f) fill = new Vector3(0, 0, NoFill);
        else if (image.FillMethod == ImageFillMethod.Horizontal) fill = new Vector3(origin == 1 ? -1 : 1, 0, (0.5f - amount) * size.X);
        else if (image.FillMethod == ImageFillMethod.Vertical) fill = new Vector3(0, origin == 1 ? -1 : 1, (0.5f - amount) * size.Y);
        else if (amount <= 0f)
        {
            quad = default;
            return false;
        }
        else
        {
            radial = true;
            fill = new Vector3(0, 0, PackRadial(amount, origin, image.FillClockwise));
        }
        quad = new UiShapeQuad(new UiShapeProgramKey(shape, radial), shapeValue, border, fill);
        return true;
    }

    /// <summary>A rounded-rect outline of <paramref name="width"/> pixels (the focus ring).</summary>
    public static UiShapeQuad Outline(Vector2 size, float radius, float width) =>
        new(UiShapeProgramKey.Plain, MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f), width, new Vector3(0, 0, NoFill));

    /// <summary>
    /// A radial fill as one number: origin (0 bottom, 1 right, 2 top, 3 left) + 4 when clockwise, plus the amount
    /// (0..1, kept just below 1).
    /// </summary>
    public static float PackRadial(float amount, int origin, bool clockwise) =>
        Math.Clamp(origin, 0, 3) + (clockwise ? 4 : 0) + Math.Clamp(amount, 0f, MaxPackedAmount);
}
