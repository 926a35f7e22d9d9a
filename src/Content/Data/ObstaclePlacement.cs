namespace Powderline.Content.Data;

/// <summary>An obstacle on the road that slows whoever hits it ("snowman" or "crate").</summary>
public sealed class ObstaclePlacement
{
    public string Kind { get; set; } = "snowman";
    public float At { get; set; }
    public float Offset { get; set; }
    public float Yaw { get; set; }
}
