using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Turns an engine <see cref="Mesh"/> into GPU buffers (positions, normals and colours as bytes, 16-bit indices), one vertex
/// array per buffer that <see cref="MeshChunks"/> cuts: big meshes become runs of triangles culled one by one.
/// </summary>
/// <remarks>Runs on the main thread when a mesh is first drawn or changed; allocates scratch for the upload only.</remarks>
internal static unsafe class MeshUploader
{
    private const int GlByte = 0x1400;

    public static GpuMesh? Upload(Mesh mesh)
    {
        var pieces = MeshChunks.Split(mesh);
        if (pieces is null)
        {
            EngineLog.Error($"Renderer: mesh '{mesh.Name}' has an index beyond its {mesh.Vertices.Length} vertices; it is not drawn.");
            return null;
        }
        var chunks = new GpuMeshChunk[pieces.Count];
        for (var i = 0; i < pieces.Count; i++) chunks[i] = UploadChunk(pieces[i]);
        return new GpuMesh(chunks, mesh.Version, mesh.Indices.Length / 3);
    }

    private static GpuMeshChunk UploadChunk(MeshChunk c)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint pos, nor, col, ebo;
        fixed (Vector3* p = c.Positions) pos = Rlgl.LoadVertexBuffer(p, c.Positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (uint* p = c.Normals) nor = Rlgl.LoadVertexBuffer(p, c.Normals.Length * sizeof(uint), false);
        // Signed bytes, normalised to -1..1; the fourth byte is padding.
        Rlgl.SetVertexAttribute(2, 3, GlByte, true, sizeof(uint), 0);
        Rlgl.EnableVertexAttribute(2);
        fixed (uint* p = c.Colors) col = Rlgl.LoadVertexBuffer(p, c.Colors.Length * sizeof(uint), false);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = c.Indices) ebo = Rlgl.LoadVertexBufferElement(p, c.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMeshChunk(vao, pos, nor, col, ebo, c.Pieces);
    }
}
