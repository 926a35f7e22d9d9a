using System.Numerics;
using System.Runtime.InteropServices;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;
using Material = Powderline.Engine.Rendering.Material;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Turns an engine <see cref="Mesh"/> into GPU buffers: positions, normals, byte colours and 16-bit indices. Big
/// meshes (the road, the ground) are split into runs of <see cref="ChunkTriangles"/> triangles in their own order,
/// so a mesh built strip by strip along the course gets compact chunks that culling can drop.
/// </summary>
/// <remarks>Runs on the main thread when a mesh is first drawn or changed; allocates scratch for the upload only.</remarks>
internal static unsafe class MeshUploader
{
    /// <summary>Most vertices in one chunk (16-bit indices).</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>Triangles per chunk of a split mesh.</summary>
    public const int ChunkTriangles = 1024;

    /// <summary>Meshes with more triangles than this are split.</summary>
    public const int SplitAboveTriangles = 2 * ChunkTriangles;

    public static GpuMesh? Upload(Mesh mesh)
    {
        var vertexCount = mesh.Vertices.Length;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
            {
                EngineLog.Error($"Renderer: mesh '{mesh.Name}' has index {indices[i]} at {i} but {vertexCount} vertices; it is not drawn.");
                return null;
            }
        }
        var chunks = new List<GpuMeshChunk>(1);
        if (vertexCount <= MaxChunkVertices && indices.Length / 3 <= SplitAboveTriangles)
        {
            var shortIndices = new ushort[indices.Length];
            for (var i = 0; i < indices.Length; i++) shortIndices[i] = (ushort)indices[i];
            if (shortIndices.Length > 0)
                chunks.Add(UploadChunk(mesh.Vertices, mesh.Normals, Bytes(mesh.Colors, vertexCount), shortIndices, mesh.Bounds.Min, mesh.Bounds.Max));
        }
        else SplitAndUpload(mesh, chunks);
        return new GpuMesh(chunks.ToArray(), mesh.Version, indices.Length / 3);
    }

    private static void SplitAndUpload(Mesh mesh, List<GpuMeshChunk> chunks)
    {
        var colors = Bytes(mesh.Colors, mesh.Vertices.Length);
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(MaxChunkVertices);
        var chunkIndices = new List<ushort>(MaxChunkVertices * 2);
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > MaxChunkVertices || chunkIndices.Count >= ChunkTriangles * 3) Flush();
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                chunkIndices.Add((ushort)remap[v]);
            }
        }
        Flush();

        void Flush()
        {
            if (chunkIndices.Count == 0) return;
            var positions = new Vector3[used.Count];
            var normals = new Vector3[used.Count];
            var chunkColors = new uint[used.Count];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < used.Count; i++)
            {
                positions[i] = mesh.Vertices[used[i]];
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
                normals[i] = mesh.Normals[used[i]];
                chunkColors[i] = colors[used[i]];
                remap[used[i]] = -1;
            }
            chunks.Add(UploadChunk(positions, normals, chunkColors, chunkIndices.ToArray(), min, max));
            used.Clear();
            chunkIndices.Clear();
        }
    }

    private static uint[] Bytes(Color[]? colors, int count)
    {
        var result = new uint[count];
        for (var i = 0; i < count; i++)
        {
            var c = Color32.FromColor(colors is null ? Color.White : colors[i]);
            result[i] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        }
        return result;
    }

    private static GpuMeshChunk UploadChunk(Vector3[] positions, Vector3[] normals, uint[] colors, ushort[] indices, Vector3 min, Vector3 max)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint pos, nor, col, ebo;
        fixed (Vector3* p = positions) pos = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* p = normals) nor = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (uint* p = colors) col = Rlgl.LoadVertexBuffer(p, colors.Length * sizeof(uint), false);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMeshChunk(vao, pos, nor, col, ebo, indices.Length, min, max);
    }
}
