using System.Numerics;
using System.Runtime.CompilerServices;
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
/// fit in what is left is refused until the buffer is flushed; one bigger than the whole buffer never goes in (it is
/// drawn alone instead, see <see cref="Fits"/>).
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
    private readonly ConditionalWeakTable<Mesh, PackedColors> _packed = new();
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

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="model"/> and tinted by <paramref name="tint"/> (opaque);
    /// false, adding nothing, when it does not fit in what is left (<see cref="Flush"/>, then add it again).
    /// </summary>
    /// <remarks>Works on the batch's arrays only, so it may run before the frame is begun.</remarks>
    public bool TryAdd(Mesh mesh, in Matrix4x4 model, Color tint)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (_vertexCount + vertices.Length > VertexCapacity || _indexCount + indices.Length > IndexCapacity) return false;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var start = _vertexCount;
        // Normals go through the model's rotation and scale; the shader normalises them.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var packedTint = Pack(tint);
        for (var i = 0; i < vertices.Length; i++)
        {
            _positions[start + i] = Vector3.Transform(vertices[i], model);
            _normals[start + i] = Vector3.TransformNormal(normals[i], normalMatrix);
        }
        var colorsOut = _colors.AsSpan(start, vertices.Length);
        if (colors is null) colorsOut.Fill(packedTint);
        else Multiply(PackedColorsOf(mesh), packedTint, colorsOut);
        _indexCount += FaceCulling.AppendFacing(_positions, indices, start, Eye, _indices.AsSpan(_indexCount));
        _vertexCount += vertices.Length;
        return true;
    }

    /// <summary>Where the batch is seen from this frame: triangles facing away from it are left out (<see cref="FaceCulling"/>).</summary>
    public Vector3 Eye { get; set; }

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

    /// <summary>
    /// Packs <paramref name="mesh"/>'s vertex colours once (on the scene's first frame, so not during play), for
    /// <see cref="Add"/> to tint them with byte arithmetic instead of packing each vertex each frame.
    /// </summary>
    public void Prepare(Mesh mesh)
    {
        if (mesh.Colors is not null && Fits(mesh)) PackedColorsOf(mesh);
    }

    private uint[] PackedColorsOf(Mesh mesh)
    {
        if (_packed.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version) return cached.Colors;
        var colors = mesh.Colors!;
        var packed = new uint[colors.Length];
        for (var i = 0; i < colors.Length; i++) packed[i] = Pack(colors[i]);
        _packed.AddOrUpdate(mesh, new PackedColors(mesh.Version, packed));
        return packed;
    }

    /// <summary>Each of <paramref name="colors"/> times <paramref name="tint"/>, channel by channel, opaque.</summary>
    private static void Multiply(uint[] colors, uint tint, Span<uint> into)
    {
        uint tr = tint & 0xFF, tg = (tint >> 8) & 0xFF, tb = (tint >> 16) & 0xFF;
        for (var i = 0; i < into.Length; i++)
        {
            var c = colors[i];
            var r = ((c & 0xFF) * tr + 127) / 255;
            var g = (((c >> 8) & 0xFF) * tg + 127) / 255;
            var b = (((c >> 16) & 0xFF) * tb + 127) / 255;
            into[i] = r | (g << 8) | (b << 16) | 0xFF000000u;
        }
    }

    private sealed record PackedColors(int Version, uint[] Colors);

    private static uint Pack(Color c)
    {
        var b = Color32.FromColor(c.WithAlpha(1f));
        return b.R | ((uint)b.G << 8) | ((uint)b.B << 16) | ((uint)b.A << 24);
    }
}
