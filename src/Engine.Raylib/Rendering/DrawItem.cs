using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>A renderer that passed culling this frame, with the mesh chosen for its distance, its world matrix and world bounds.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    /// <summary>The mesh to draw: the renderer's, or its far mesh at a distance.</summary>
    public Mesh Mesh;
    public Matrix4x4 Model;
    public Vector3 Center;
    public Vector3 Extents;
}
