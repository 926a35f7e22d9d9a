using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws many small meshes that move (a skier's posed parts) in one call: each frame their vertices are moved to
/// world space on the CPU with the material's colour baked into the vertex colour, into one dynamic buffer drawn with
/// the lit shader at an identity model matrix.
/// </summary>
/// <remarks>
/// Main thread with the GL context current. Preallocated at load; adding meshes never allocates. A mesh that does not
/// fit in what is left flushes the buffer first; one bigger than the whole buffer is refused (drawn alone instead).
/// </remarks>
internal sealed unsafe class MeshBatch
{
    /// <summary>Vertices per draw, within 16-bit indices.</summary>
    public const int VertexCapacity = 32768;

    /// <summary>Indices per draw.</summary>
    public const int IndexCapacity = 98304;

    private readonly Vector3[] _positions = new Vector3[VertexCapacity];
    private readonly Vector3[] _normals = new Vector3[VertexCapacity];
    private readonly uint[] _colors = new uint[VertexCapacity];
    private readonly ushort[] _indices = new ushort[IndexCapacity];
    private uint _vao, _positionBuffer, _normalBuffer, _colorBuffer, _indexBuffer;
    private int _vertexCount, _indexCount;

    public bool IsLoaded => _vao != 0;

    public void Load()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, VertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        _normalBuffer = Rlgl.LoadVertexBuffer(null, VertexCapacity * sizeof(Vector3), true);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(2);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, VertexCapacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(3);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>True when <paramref name="mesh"/> can ever go in the batch.</summary>
    public static bool Fits(Mesh mesh) => mesh.Vertices.Length <= VertexCapacity && mesh.Indices.Length <= IndexCapacity;

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="model"/> and tinted by <paramref name="tint"/> (opaque).</summary>
    public void Add(Mesh mesh, in Matrix4x4 model, Color tint)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (_vertexCount + vertices.Length > VertexCapacity || _indexCount + indices.Length > IndexCapacity) Flush();
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var start = _vertexCount;
        // Normals go through the model's rotation and scale; the shader normalises them.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var white = colors is null ? Pack(tint) : 0u;
        for (var i = 0; i < vertices.Length; i++)
        {
            _positions[start + i] = Vector3.Transform(vertices[i], model);
            _normals[start + i] = Vector3.TransformNormal(normals[i], normalMatrix);
            _colors[start + i] = colors is null ? white : Pack(Tint(colors[i], tint));
        }
        for (var i = 0; i < indices.Length; i++) _indices[_indexCount + i] = (ushort)(start + indices[i]);
        _vertexCount += vertices.Length;
        _indexCount += indices.Length;
    }

    /// <summary>Draws what was added (the lit shader is bound, its model matrices identity) and empties the buffer.</summary>
    public void Flush()
    {
        if (_indexCount == 0 || _vao == 0) return;
        fixed (Vector3* p = _positions) Rlgl.UpdateVertexBuffer(_positionBuffer, p, _vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* p = _normals) Rlgl.UpdateVertexBuffer(_normalBuffer, p, _vertexCount * sizeof(Vector3), 0);
        fixed (uint* p = _colors) Rlgl.UpdateVertexBuffer(_colorBuffer, p, _vertexCount * sizeof(uint), 0);
        fixed (ushort* p = _indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, p, _indexCount * sizeof(ushort), 0);
        if (Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.DrawVertexArrayElements(0, _indexCount, null);
            Rlgl.DisableVertexArray();
        }
        RenderStats.CountDraw(_indexCount / 3);
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Unload()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_normalBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        _vao = _positionBuffer = _normalBuffer = _colorBuffer = _indexBuffer = 0;
        _vertexCount = _indexCount = 0;
    }

    private static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B);

    private static uint Pack(Color c)
    {
        var b = Color32.FromColor(c.WithAlpha(1f));
        return b.R | ((uint)b.G << 8) | ((uint)b.B << 16) | ((uint)b.A << 24);
    }
}
