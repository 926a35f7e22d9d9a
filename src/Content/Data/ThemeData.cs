namespace Powderline.Content.Data;

/// <summary>A colour theme: the two tree kinds, the fog, the sky gradient and the barriers.</summary>
public sealed class ThemeData
{
    public string Name { get; set; } = "";
    public MaterialColors Tree1 { get; set; } = new();
    public MaterialColors Tree2 { get; set; } = new();
    public string Fog { get; set; } = "#DCEBF8";
    public string SkyHorizon { get; set; } = "#D6ECFF";
    public string SkyZenith { get; set; } = "#3D8FE0";
    public MaterialColors Protector { get; set; } = new();
}
