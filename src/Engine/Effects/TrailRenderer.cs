using Powderline.Engine.Rendering;

namespace Powderline.Engine.Effects;

/// <summary>A ribbon left behind its object: points older than <see cref="Time"/> seconds fade out and are dropped.</summary>
/// <remarks>Points are kept in a fixed ring buffer filled by an engine system each frame; the backend draws it.</remarks>
public sealed partial class TrailRenderer : Behaviour
{
    /// <summary>Seconds a trail point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Whether new points are added.</summary>
    public bool Emitting { get; set; } = true;

    public float StartWidth { get; set; } = 0.12f;

    public float EndWidth { get; set; } = 0.02f;

    public Color Color { get; set; } = new(1, 1, 1, 0.6f);

    /// <summary>Smallest distance between two stored points.</summary>
    public float MinVertexDistance { get; set; } = 0.2f;
}
