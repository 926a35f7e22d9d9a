namespace Powderline.Engine.Rendering;

/// <summary>
/// A surface's look: a main colour and named colour properties (such as "_EmissionColor"), plus a few shading flags.
/// Materials are shared by reference: changing one recolours every renderer that uses it at once.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the emission colour property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>The main colour.</summary>
    public Color Color { get; set; }

    /// <summary>Unlit materials ignore the light (sky, UI-like effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn with alpha blending after opaque geometry.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both sides of each triangle are drawn and lit (flat cards, banners); otherwise back faces are culled.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Second colour of a vertical gradient (sky materials: <see cref="Color"/> at the horizon, this at the zenith).</summary>
    public Color? GradientTop { get; set; }

    public Color GetColor(string property) =>
        property == "_Color" ? Color : _colors.TryGetValue(property, out var c) ? c : Color.Black;

    public void SetColor(string property, Color color)
    {
        if (property == "_Color") Color = color;
        else _colors[property] = color;
    }

    public bool HasProperty(string property) => property == "_Color" || _colors.ContainsKey(property);

    /// <summary>Emission colour ("_EmissionColor"), black when unset.</summary>
    public Color Emission
    {
        get => GetColor(EmissionColorProperty);
        set => SetColor(EmissionColorProperty, value);
    }

    /// <summary>A new material with the same values (for per-object tinting).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color) { Unlit = Unlit, Transparent = Transparent, DoubleSided = DoubleSided, GradientTop = GradientTop };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }

    public override string ToString() => $"Material {Name}";
}
