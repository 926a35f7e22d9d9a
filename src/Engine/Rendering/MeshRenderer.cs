namespace Powderline.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform. Inactive objects and disabled renderers are not drawn.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; setting it recolours only this renderer.</summary>
    public Material? Material { get; set; }

    /// <summary>Drawn only when true.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Drawn together with the other batched renderers in one call, its vertices moved to world space on the CPU every
    /// frame: for small meshes that move, such as a skier's posed parts (about 14 draws a skier become one for all).
    /// Only opaque, one-sided, lit materials without emission are batched; other renderers draw alone as usual.
    /// </summary>
    public bool Batched { get; set; }

    /// <summary>
    /// A lighter mesh drawn instead of <see cref="Mesh"/> when the nearest point of the renderer's bounds is more than
    /// <see cref="FarDistance"/> from the camera (a stretch of trees as plain cones); null draws <see cref="Mesh"/> at
    /// any distance. Culling uses <see cref="Mesh"/>'s bounds, so the far mesh should lie within them.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>World units beyond which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The box (in the object's space) that <see cref="FarDistance"/> is measured to, where the mesh's own bounds are
    /// a poor measure: a stretch of ground whose snow fields reach far to the sides measures to its road, or its wide
    /// box would keep it near whenever the camera is anywhere beside it. Null measures to the mesh's bounds.
    /// </summary>
    public (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)? FarBounds { get; set; }

    /// <summary>Casts a blob shadow on the ground below (skiers).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Objects drawn in the last frame's view, set by the renderer (for tests and stats).</summary>
    public bool WasVisible { get; internal set; }
}
