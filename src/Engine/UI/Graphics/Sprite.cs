using System.Globalization;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.UI;

/// <summary>
/// A procedural picture for an <see cref="Image"/>: a shape with a few parameters, drawn anti-aliased by the window
/// backend. Immutable; sprites made by name are cached, so <see cref="Get"/> returns the same instance for a name.
/// </summary>
/// <remarks>
/// Names are a shape name (any case, as in <see cref="SpriteShape"/>, also "rounded" and "square"), optionally followed
/// by ":" and a number: the corner radius for rounded rects, the thickness for rings. "rounded:24", "ring:0.2", "heart".
/// </remarks>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Sprite[] ByShape = CreateShapeTable();

    public Sprite(SpriteShape shape, float cornerRadius = 0, float thickness = 0.2f, float rotation = 0, float borderWidth = 0, string? name = null)
    {
        Shape = shape;
        CornerRadius = MathF.Max(0, cornerRadius);
        Thickness = Math.Clamp(float.IsNaN(thickness) ? 0.2f : thickness, 0.01f, 1f);
        Rotation = rotation;
        BorderWidth = MathF.Max(0, borderWidth);
        Name = name ?? shape.ToString();
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of <see cref="SpriteShape.RoundedRect"/>, in canvas units (scaled with the rect).</summary>
    public float CornerRadius { get; }

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float Thickness { get; }

    /// <summary>Turn of an icon in degrees, counter-clockwise on screen.</summary>
    public float Rotation { get; }

    /// <summary>When above 0, only an outline of this width (canvas units) is drawn.</summary>
    public float BorderWidth { get; }

    /// <summary>Width over height that the picture wants (1 for icons, 0 for shapes that fill any rect).</summary>
    public float AspectRatio => Shape is SpriteShape.Rect or SpriteShape.RoundedRect or SpriteShape.Pill or SpriteShape.Circle ? 0f : 1f;

    /// <summary>True for shapes drawn in a centred square of the rect.</summary>
    public bool IsIcon => AspectRatio > 0;

    /// <summary>The shared sprite of a shape with default parameters.</summary>
    public static Sprite Of(SpriteShape shape) => ByShape[(int)shape];

    public static Sprite RoundedRect(float cornerRadius) => new(SpriteShape.RoundedRect, cornerRadius);

    public static Sprite Ring(float thickness) => new(SpriteShape.Ring, thickness: thickness);

    /// <summary>A copy turned by <paramref name="degrees"/>.</summary>
    public Sprite Rotated(float degrees) => new(Shape, CornerRadius, Thickness, degrees, BorderWidth, Name);

    /// <summary>A copy drawn as an outline of <paramref name="width"/> canvas units.</summary>
    public Sprite Outlined(float width) => new(Shape, CornerRadius, Thickness, Rotation, width, Name);

    /// <summary>
    /// The sprite for a name (cached). An unknown name logs one warning and gives a plain rect, so a typo in data never
    /// breaks a screen.
    /// </summary>
    public static Sprite Get(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out var cached)) return cached;
            var sprite = Parse(name);
            ByName[name] = sprite;
            return sprite;
        }
    }

    private static Sprite Parse(string name)
    {
        var colon = name.IndexOf(':');
        var shapeName = (colon < 0 ? name : name[..colon]).Trim();
        float? number = null;
        if (colon >= 0)
        {
            if (float.TryParse(name.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) number = n;
            else EngineLog.Warning($"Sprite '{name}': the number after ':' is not valid; using the default.");
        }
        SpriteShape shape;
        if (shapeName.Equals("rounded", StringComparison.OrdinalIgnoreCase)) shape = SpriteShape.RoundedRect;
        else if (shapeName.Equals("square", StringComparison.OrdinalIgnoreCase) || shapeName.Length == 0) shape = SpriteShape.Rect;
        else if (!Enum.TryParse(shapeName, ignoreCase: true, out shape) || !Enum.IsDefined(shape))
        {
            EngineLog.Warning($"Sprite '{name}' is not a known shape; drawing a plain rect.");
            return new Sprite(SpriteShape.Rect, name: name);
        }
        return shape switch
        {
            SpriteShape.RoundedRect => new Sprite(shape, number ?? 16f, name: name),
            SpriteShape.Ring => new Sprite(shape, thickness: number ?? 0.2f, name: name),
            _ => new Sprite(shape, name: name),
        };
    }

    private static Sprite[] CreateShapeTable()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        var table = new Sprite[shapes.Length];
        foreach (var s in shapes) table[(int)s] = s == SpriteShape.RoundedRect ? new Sprite(s, 16f) : new Sprite(s);
        return table;
    }

    public override string ToString() => Name;
}
