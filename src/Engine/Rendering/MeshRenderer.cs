namespace Powderline.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform. Inactive objects and disabled renderers are not drawn.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; setting it recolours only this renderer.</summary>
    public Material? Material { get; set; }

    /// <summary>Drawn only when true.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Casts a blob shadow on the ground below (skiers).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Objects drawn in the last frame's view, set by the renderer (for tests and stats).</summary>
    public bool WasVisible { get; internal set; }
}
