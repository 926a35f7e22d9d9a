namespace Powderline.Content.Data;

/// <summary>
/// A player skin: seven colours, one per renderer group of the skier in this order: skis, boots, trousers, jacket,
/// gloves, helmet, goggles.
/// </summary>
public sealed class SkinData
{
    public string Name { get; set; } = "";
    public List<string> Colors { get; set; } = new();
}
