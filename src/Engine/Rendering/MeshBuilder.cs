using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Collects triangles and makes a <see cref="Mesh"/>. Faces added with a normal are wound to face that normal,
/// so callers never think about vertex order. For building meshes at load time (it allocates); not for per-frame use.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>The normal of vertex <paramref name="index"/>.</summary>
    public Vector3 NormalOf(int index) => _normals[index];

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _colors.Add(CurrentColor);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle of existing vertices, wound to face <paramref name="facing"/> (by default the average of its
    /// vertex normals).
    /// </summary>
    public void AddTriangle(int a, int b, int c, Vector3? facing = null)
    {
        var n = facing ?? _normals[a] + _normals[b] + _normals[c];
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle facing <paramref name="normal"/>.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var ia = AddVertex(a, normal);
        var ib = AddVertex(b, normal);
        var ic = AddVertex(c, normal);
        AddTriangle(ia, ib, ic, normal);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = AddVertex(a, normal);
        var ib = AddVertex(b, normal);
        var ic = AddVertex(c, normal);
        var id = AddVertex(d, normal);
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/> (row vectors), tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0f;
        var baseIndex = _vertices.Count;
        var t = tint ?? CurrentColor;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = mesh.Colors is null ? Color.White : mesh.Colors[i];
            _colors.Add(new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A));
        }
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(baseIndex + indices[i]);
            // A mirroring transform turns clockwise triangles counter-clockwise: swap to keep their facing.
            _indices.Add(baseIndex + indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(baseIndex + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>Makes the mesh; vertex colours are kept only when some vertex is not white.</summary>
    public Mesh ToMesh(string name)
    {
        var colors = _colors.ToArray();
        var anyTint = false;
        for (var i = 0; i < colors.Length && !anyTint; i++) anyTint = colors[i] != Color.White;
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), anyTint ? colors : null);
    }
}
