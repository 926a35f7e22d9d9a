namespace Powderline.Content.Data;

/// <summary>A control point of a road's centre line in world space, with the road's half-width there.</summary>
public sealed class RoadPoint
{
    public float X { get; set; }
    public float Y { get; set; }
    public float Z { get; set; }

    /// <summary>Half the road's width at this point.</summary>
    public float HalfWidth { get; set; } = 12f;
}
