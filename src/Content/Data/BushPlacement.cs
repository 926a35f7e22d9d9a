namespace Powderline.Content.Data;

/// <summary>A bush: a soft volume on the road that drains the player's speed while inside.</summary>
public sealed class BushPlacement
{
    public float At { get; set; }
    public float Offset { get; set; }
    /// <summary>Size multiplier (1 = about 1.5 units in radius).</summary>
    public float Scale { get; set; } = 1f;
}
