namespace Powderline.Content.Data;

/// <summary>
/// The snow beside one side of the road: a field that rises gently from the road's edge for <see cref="Width"/> units
/// (solid ground), then the valley wall that climbs up to <see cref="WallWidth"/> units further out (scenery only).
/// </summary>
public sealed class SnowField
{
    /// <summary>-1 for the road's left, +1 for its right.</summary>
    public int Side { get; set; } = 1;
    /// <summary>Width of the solid field from the road's edge.</summary>
    public float Width { get; set; } = 36f;
    /// <summary>Height gained across the field, units.</summary>
    public float Rise { get; set; } = 6f;
    /// <summary>Width of the valley wall beyond the field.</summary>
    public float WallWidth { get; set; } = 110f;
    /// <summary>Height gained across the wall, units.</summary>
    public float WallRise { get; set; } = 70f;
    /// <summary>Amplitude of the rolling bumps on the field and the wall.</summary>
    public float Bumps { get; set; } = 1.5f;
}
