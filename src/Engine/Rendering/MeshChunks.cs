using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// One vertex buffer of a mesh made for the GPU: its own vertices, their normals as signed bytes (x, y, z, 0: 4 bytes
/// instead of 12), 16-bit indices into them and its bounds, with the indices in <see cref="Pieces"/>: runs that are
/// small in space, each with its own bounds, culled and drawn one by one.
/// </summary>
internal sealed record MeshChunk(Vector3[] Positions, uint[] Normals, uint[] Colors, ushort[] Indices, Vector3 Min, Vector3 Max, MeshPiece[] Pieces);

/// <summary>A run of <see cref="MeshChunk.Indices"/> (a start and a count, in indices) and the bounds of its triangles.</summary>
internal readonly record struct MeshPiece(int Start, int Count, Vector3 Min, Vector3 Max);

/// <summary>
/// Cuts a mesh into pieces that are small in space, for culling one by one: the triangles are grouped by the square of
/// the ground (x, z) that their centre falls in, and each square's triangles (in their order) become one piece, or
/// several when they pass the triangle limit. The pieces share vertex buffers: one when the mesh's vertices fit 16-bit
/// indices, else as few as hold them. A course's merged scenery of hundreds of trees spread along a stretch so gives
/// pieces of a few trees each in one buffer. Colours are packed as RGBA bytes.
/// </summary>
/// <remarks>Runs when a mesh is uploaded; allocates the buffers and scratch. Any thread, no shared state.</remarks>
internal static class MeshChunks
{
    /// <summary>Most vertices one buffer can hold.</summary>
    public const int MaxVertices = 65535;

    /// <summary>Side of the ground squares that pieces are grouped by, in world units.</summary>
    public const float DefaultCellSize = 24f;

    /// <summary>
    /// The buffers of <paramref name="mesh"/>: one piece when it fits in <paramref name="maxVertices"/> vertices and
    /// <paramref name="splitAboveTriangles"/> triangles, else one or more per ground square of <paramref name="cellSize"/>
    /// units, of at most <paramref name="chunkTriangles"/> triangles each. Returns null when an index is out of range.
    /// </summary>
    public static List<MeshChunk>? Split(Mesh mesh, int chunkTriangles = 1024, int splitAboveTriangles = 256,
        int maxVertices = MaxVertices, float cellSize = DefaultCellSize)
    {
        var vertexCount = mesh.Vertices.Length;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertexCount) return null;

        var colors = Pack(mesh.Colors, vertexCount);
        var chunks = new List<MeshChunk>(1);
        if (indices.Length == 0) return chunks;
        if (vertexCount <= maxVertices && indices.Length / 3 <= splitAboveTriangles)
        {
            var shortIndices = new ushort[indices.Length];
            for (var i = 0; i < indices.Length; i++) shortIndices[i] = (ushort)indices[i];
            var (min, max) = mesh.Bounds;
            chunks.Add(new MeshChunk(mesh.Vertices, PackNormals(mesh.Normals), colors, shortIndices, min, max,
                [new MeshPiece(0, shortIndices.Length, min, max)]));
            return chunks;
        }

        var order = SpatialOrder(mesh, cellSize, out var cells);
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(vertexCount, maxVertices));
        var bufferIndices = new List<ushort>(Math.Min(indices.Length, maxVertices * 3));
        var pieces = new List<MeshPiece>();
        var pieceStart = 0;
        var pieceMin = new Vector3(float.MaxValue);
        var pieceMax = new Vector3(float.MinValue);
        var cell = -1L;
        for (var o = 0; o < order.Length; o++)
        {
            var t = order[o] * 3;
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > maxVertices) FlushBuffer();
            else if (cells[o] != cell || bufferIndices.Count - pieceStart >= chunkTriangles * 3) EndPiece();
            cell = cells[o];
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                bufferIndices.Add((ushort)remap[v]);
                pieceMin = Vector3.Min(pieceMin, mesh.Vertices[v]);
                pieceMax = Vector3.Max(pieceMax, mesh.Vertices[v]);
            }
        }
        FlushBuffer();
        return chunks;

        void EndPiece()
        {
            if (bufferIndices.Count == pieceStart) return;
            pieces.Add(new MeshPiece(pieceStart, bufferIndices.Count - pieceStart, pieceMin, pieceMax));
            pieceStart = bufferIndices.Count;
            pieceMin = new Vector3(float.MaxValue);
            pieceMax = new Vector3(float.MinValue);
        }

        void FlushBuffer()
        {
            EndPiece();
            if (bufferIndices.Count == 0) return;
            var positions = new Vector3[used.Count];
            var normals = new uint[used.Count];
            var packed = new uint[used.Count];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < used.Count; i++)
            {
                var v = used[i];
                positions[i] = mesh.Vertices[v];
                normals[i] = PackNormal(mesh.Normals[v]);
                packed[i] = colors[v];
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
                remap[v] = -1;
            }
            chunks.Add(new MeshChunk(positions, normals, packed, bufferIndices.ToArray(), min, max, pieces.ToArray()));
            used.Clear();
            bufferIndices.Clear();
            pieces.Clear();
            pieceStart = 0;
        }
    }

    /// <summary>
    /// The triangles' numbers sorted by the ground square of their centre (row by row), in mesh order within a square,
    /// with each one's square in <paramref name="cells"/>.
    /// </summary>
    private static int[] SpatialOrder(Mesh mesh, float cellSize, out long[] cells)
    {
        var indices = mesh.Indices;
        var vertices = mesh.Vertices;
        var count = indices.Length / 3;
        var min = mesh.Bounds.Min;
        var inverse = cellSize > 0f ? 1f / cellSize : 0f;
        var columns = (long)MathF.Floor((mesh.Bounds.Max.X - min.X) * inverse) + 1;
        cells = new long[count];
        var keys = new long[count];
        var order = new int[count];
        for (var t = 0; t < count; t++)
        {
            var centre = (vertices[indices[t * 3]] + vertices[indices[t * 3 + 1]] + vertices[indices[t * 3 + 2]]) / 3f;
            var x = (long)MathF.Floor((centre.X - min.X) * inverse);
            var z = (long)MathF.Floor((centre.Z - min.Z) * inverse);
            var square = z * columns + x;
            keys[t] = square * count + t;
            order[t] = t;
        }
        Array.Sort(keys, order);
        for (var o = 0; o < count; o++) cells[o] = keys[o] / count;
        return order;
    }

    /// <summary>Normals as signed bytes in memory order x, y, z, 0 (each component times 127, after normalising).</summary>
    public static uint[] PackNormals(Vector3[] normals)
    {
        var result = new uint[normals.Length];
        for (var i = 0; i < normals.Length; i++) result[i] = PackNormal(normals[i]);
        return result;
    }

    /// <summary>One normal as signed bytes x, y, z, 0 (red first in memory).</summary>
    public static uint PackNormal(Vector3 n)
    {
        var length = n.Length();
        if (length > 1e-12f) n /= length;
        static uint Byte(float v) => (uint)(byte)(sbyte)Math.Clamp(MathF.Round(v * 127f), -127f, 127f);
        return Byte(n.X) | (Byte(n.Y) << 8) | (Byte(n.Z) << 16);
    }

    /// <summary>RGBA bytes in memory order (red first), white where the mesh has no colours.</summary>
    public static uint[] Pack(Color[]? colors, int count)
    {
        var result = new uint[count];
        for (var i = 0; i < count; i++)
        {
            var c = Color32.FromColor(colors is null ? Color.White : colors[i]);
            result[i] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        }
        return result;
    }
}
