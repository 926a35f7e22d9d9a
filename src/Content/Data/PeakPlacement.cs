namespace Powderline.Content.Data;

/// <summary>A distant mountain: a snow-capped cone at a road distance and a (large) lateral offset.</summary>
public sealed class PeakPlacement
{
    public float At { get; set; }
    public float Offset { get; set; }
    public float Height { get; set; } = 180f;
    public float Radius { get; set; } = 160f;
}
