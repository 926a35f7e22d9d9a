using System.Text.Json.Serialization;

namespace Powderline.Content.Data;

/// <summary>
/// A jump ramp: a wedge lying on the road from <see cref="At"/> to <see cref="At"/> + <see cref="Length"/>, rising to
/// <see cref="Height"/> at its lip. The road drops away right after the lip.
/// </summary>
public sealed class RampPlacement
{
    /// <summary>Road distance of the ramp's foot.</summary>
    public float At { get; set; }
    public float Offset { get; set; }
    public float Length { get; set; } = 9f;
    public float Width { get; set; } = 8f;
    /// <summary>Height of the lip above the road.</summary>
    public float Height { get; set; } = 2.2f;

    /// <summary>Road distance of the lip.</summary>
    [JsonIgnore]
    public float LipAt => At + Length;
}
