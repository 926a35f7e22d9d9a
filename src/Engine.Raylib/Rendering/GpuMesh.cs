using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex array per buffer of <see cref="MeshChunks"/> (rlgl draws 16-bit indices, so a buffer
/// holds at most 65,535 vertices), its indices in runs of triangles with their own bounds (a long road or snowfield,
/// a stretch of trees), culled one by one; runs in view next to each other in the buffer go in one draw.
/// </summary>
/// <remarks>Owned by <see cref="GpuMeshCache"/>; freed when its mesh is collected or the window closes.</remarks>
internal sealed class GpuMesh
{
    private readonly int _pieces;

    public GpuMesh(GpuMeshChunk[] chunks, int version, int triangles)
    {
        Chunks = chunks;
        Version = version;
        Triangles = triangles;
        foreach (var c in chunks) _pieces += c.Pieces.Length;
    }

    public GpuMeshChunk[] Chunks { get; private set; }

    /// <summary>The <see cref="Mesh.Version"/> that was uploaded.</summary>
    public int Version { get; }

    public int Triangles { get; }

    /// <summary>
    /// Draws the pieces that are in view; with one piece the caller's culling of the whole mesh is enough.
    /// </summary>
    public void Draw(in Matrix4x4 model, in Frustum frustum, Vector3 camera, float cullDistanceSquared)
    {
        var chunks = Chunks;
        for (var i = 0; i < chunks.Length; i++)
        {
            ref readonly var c = ref chunks[i];
            var pieces = c.Pieces;
            var bound = false;
            var runStart = 0;
            var runCount = 0;
            for (var p = 0; p < pieces.Length; p++)
            {
                ref readonly var piece = ref pieces[p];
                if (_pieces > 1)
                {
                    Frustum.TransformBounds(piece.Min, piece.Max, model, out var center, out var extents);
                    if (!frustum.Intersects(center, extents)
                        || Frustum.DistanceSquaredToBox(camera, center, extents) > cullDistanceSquared) continue;
                }
                if (runCount > 0 && runStart + runCount == piece.Start)
                {
                    runCount += piece.Count;
                    continue;
                }
                if (runCount > 0) DrawRun(c.Vao, runStart, runCount, ref bound);
                runStart = piece.Start;
                runCount = piece.Count;
            }
            if (runCount > 0) DrawRun(c.Vao, runStart, runCount, ref bound);
        }
        Rlgl.DisableVertexArray();
    }

    private static unsafe void DrawRun(uint vao, int start, int count, ref bool bound)
    {
        if (!bound)
        {
            if (!Rlgl.EnableVertexArray(vao)) return;
            bound = true;
        }
        Rlgl.DrawVertexArrayElements(start, count, null);
        RenderStats.CountDraw(count / 3);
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

/// <summary>GL object names of one vertex buffer of a <see cref="GpuMesh"/> and the runs of its indices, with their local bounds.</summary>
internal readonly record struct GpuMeshChunk(uint Vao, uint Positions, uint Normals, uint Colors, uint Indices, MeshPiece[] Pieces);
