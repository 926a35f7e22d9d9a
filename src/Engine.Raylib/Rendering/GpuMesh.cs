using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array per chunk. Chunks hold at most 65,535 vertices (rlgl draws 16-bit indices);
/// big meshes (a long road or snowfield) are cut into runs of triangles with their own bounds, culled one by one.
/// </summary>
/// <remarks>Owned by <see cref="GpuMeshCache"/>; freed when its mesh is collected or the window closes.</remarks>
internal sealed class GpuMesh
{
    public GpuMesh(GpuMeshChunk[] chunks, int version, int triangles)
    {
        Chunks = chunks;
        Version = version;
        Triangles = triangles;
    }

    public GpuMeshChunk[] Chunks { get; private set; }

    /// <summary>The <see cref="Mesh.Version"/> that was uploaded.</summary>
    public int Version { get; }

    public int Triangles { get; }

    /// <summary>
    /// Draws the chunks that are in view; with one chunk the caller's culling of the whole mesh is enough.
    /// </summary>
    public void Draw(in Matrix4x4 model, in Frustum frustum, Vector3 camera, float cullDistanceSquared)
    {
        var chunks = Chunks;
        for (var i = 0; i < chunks.Length; i++)
        {
            ref readonly var c = ref chunks[i];
            if (chunks.Length > 1)
            {
                Frustum.TransformBounds(c.BoundsMin, c.BoundsMax, model, out var center, out var extents);
                if (!frustum.Intersects(center, extents)) continue;
                if (Frustum.DistanceSquaredToBox(camera, center, extents) > cullDistanceSquared) continue;
            }
            if (!Rlgl.EnableVertexArray(c.Vao)) continue;
            unsafe
            {
                Rlgl.DrawVertexArrayElements(0, c.IndexCount, null);
            }
            RenderStats.CountDraw(c.IndexCount / 3);
        }
        Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        foreach (var c in Chunks)
        {
            Rlgl.UnloadVertexArray(c.Vao);
            Rlgl.UnloadVertexBuffer(c.Positions);
            Rlgl.UnloadVertexBuffer(c.Normals);
            Rlgl.UnloadVertexBuffer(c.Colors);
            Rlgl.UnloadVertexBuffer(c.Indices);
        }
        Chunks = [];
    }
}

/// <summary>GL object names and local bounds of one chunk of a <see cref="GpuMesh"/>.</summary>
internal readonly record struct GpuMeshChunk(
    uint Vao, uint Positions, uint Normals, uint Colors, uint Indices, int IndexCount, Vector3 BoundsMin, Vector3 BoundsMax);
