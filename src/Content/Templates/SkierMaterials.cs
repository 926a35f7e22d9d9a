using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// Materials a freshly built skier wears before its skin or paint job is applied, plus the parts no skin changes
/// (face, poles). Shared by every skier; created once per process.
/// </summary>
public static class SkierMaterials
{
    public static readonly Material Face = new("Skier face", new Color(0.98f, 0.80f, 0.66f));
    public static readonly Material Poles = new("Skier poles", new Color(0.75f, 0.78f, 0.82f));

    /// <summary>One material per renderer group (skis, boots, trousers, jacket, gloves, helmet, goggles).</summary>
    public static readonly Material[] Default =
    [
        new("Skier skis", Color.FromHex("#E53935")),
        new("Skier boots", Color.FromHex("#263238")),
        new("Skier trousers", Color.FromHex("#37474F")),
        new("Skier jacket", Color.FromHex("#1E88E5")),
        new("Skier gloves", Color.FromHex("#263238")),
        new("Skier helmet", Color.FromHex("#FAFAFA")),
        new("Skier goggles", Color.FromHex("#FFB300")),
    ];
}
