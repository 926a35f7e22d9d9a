namespace Powderline.Content.Data;

/// <summary>A tree: kind 1 (slim pine) or 2 (broad fir) at a road distance and lateral offset.</summary>
public sealed class TreePlacement
{
    public int Kind { get; set; } = 1;
    public float At { get; set; }
    public float Offset { get; set; }
    /// <summary>Size multiplier (1 = about 7 units tall for a pine).</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }
}
