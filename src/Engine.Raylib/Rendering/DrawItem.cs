using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>A renderer that passed culling this frame, with its world matrix and world bounds.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 Model;
    public Vector3 Center;
    public Vector3 Extents;
}
