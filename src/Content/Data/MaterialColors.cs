namespace Powderline.Content.Data;

/// <summary>A material's main colour and emission colour.</summary>
public sealed class MaterialColors
{
    public string Color { get; set; } = "#FFFFFF";
    public string Emission { get; set; } = "#000000";
}
