using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Triangle mesh data in local space: positions, normals, optional vertex colours and 32-bit indices.
/// </summary>
/// <remarks>
/// <para>Winding: a triangle (a, b, c) faces the side it appears clockwise from, which is the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to in the engine's left-handed world (+x right, +y up, +z forward).
/// The renderer culls the other side unless the material is <see cref="Material.DoubleSided"/>.
/// <see cref="Primitives"/> builds meshes that follow this rule.</para>
/// <para>Meshes are shared between copies of a template; treat them as immutable once drawn (the window backend uploads a
/// mesh to the GPU once, keyed by the instance, and re-uploads only when <see cref="Version"/> changes). The GPU copy
/// lives until the mesh is garbage-collected or the window closes. Main thread only.</para>
/// </remarks>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException($"Mesh '{name}': {vertices.Length} vertices but {normals.Length} normals.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException($"Mesh '{name}': colour count differs from vertex count.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = ComputeBounds(vertices);
        TriangleCount = indices.Length / 3;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public int[] Indices { get; private set; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Triangles of the mesh (kept when the arrays were released after upload).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>
    /// When true, the window backend frees the arrays once the mesh is on the GPU (they become empty; the bounds and
    /// the triangle count stay): for big meshes that only the renderer reads, such as a course's merged scenery. Such a
    /// mesh cannot be uploaded again: see <see cref="DataLost"/>.
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }

    /// <summary>True once the arrays were freed after an upload.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>True when the arrays were freed and the GPU copy is gone too (its window closed): build the mesh again to draw it.</summary>
    public bool DataLost => IsReleased && BackendData is null;

    /// <summary>Local bounding box (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Bumped when the data is replaced; the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the arrays in place: bumps <see cref="Version"/> and recomputes <see cref="Bounds"/>.</summary>
    public void MarkChanged()
    {
        if (IsReleased) throw new InvalidOperationException($"Mesh '{Name}': its arrays were released after upload.");
        Bounds = ComputeBounds(Vertices);
        TriangleCount = Indices.Length / 3;
        Version++;
    }

    /// <summary>Frees the arrays (after the backend uploaded them), keeping the bounds and the triangle count.</summary>
    internal void ReleaseData()
    {
        Vertices = [];
        Normals = [];
        Indices = [];
        Colors = null;
        IsReleased = true;
    }

    /// <summary>The window backend's GPU copy of this mesh (opaque to the engine).</summary>
    internal object? BackendData;

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        for (var i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return (min, max);
    }
}
