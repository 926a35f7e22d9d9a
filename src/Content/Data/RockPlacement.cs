namespace Powderline.Content.Data;

/// <summary>A decorative rock beside the course.</summary>
public sealed class RockPlacement
{
    public float At { get; set; }
    public float Offset { get; set; }
    public float Scale { get; set; } = 1f;
    public float Yaw { get; set; }
}
