using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;
using Material = Powderline.Engine.Rendering.Material;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Streams quads (trail segments) into one dynamic vertex buffer and draws them with as few
/// calls as the capacity allows. Preallocated at load; adding quads never allocates.
/// </summary>
/// <remarks>Main thread with the GL context current. The caller binds the effect shader before <see cref="Flush"/>.</remarks>
internal sealed unsafe class EffectBatch
{
    /// <summary>Quads per draw: 4 vertices each, within 16-bit indices.</summary>
    public const int Capacity = 16383;

    private readonly EffectVertex[] _vertices = new EffectVertex[Capacity * 4];
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _quads;

    public bool IsLoaded => _vao != 0;

    /// <summary>Quads added since the batch was last emptied.</summary>
    public int Count => _quads;

    public void Load()
    {
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = EffectVertex.LoadDynamicBuffer(_vertices.Length);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public static uint Pack(Color c)
    {
        var b = Color32.FromColor(c);
        return b.R | ((uint)b.G << 8) | ((uint)b.B << 16) | ((uint)b.A << 24);
    }

    /// <summary>Adds a quad with corners in order around its edge; flushes first when the buffer is full.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint colorA, uint colorB, uint colorC, uint colorD,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (_quads == Capacity) Flush();
        TryAddQuad(a, b, c, d, colorA, colorB, colorC, colorD, uvA, uvB, uvC, uvD);
    }

    /// <summary>As <see cref="AddQuad"/>, on the batch's arrays only (so before the frame is begun too): false, adding nothing, when the buffer is full.</summary>
    public bool TryAddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint colorA, uint colorB, uint colorC, uint colorD,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (_quads == Capacity) return false;
        var i = _quads * 4;
        ref var v0 = ref _vertices[i];
        v0.Position = a; v0.Uv = uvA; v0.Color = colorA;
        ref var v1 = ref _vertices[i + 1];
        v1.Position = b; v1.Uv = uvB; v1.Color = colorB;
        ref var v2 = ref _vertices[i + 2];
        v2.Position = c; v2.Uv = uvC; v2.Color = colorC;
        ref var v3 = ref _vertices[i + 3];
        v3.Position = d; v3.Uv = uvD; v3.Color = colorD;
        _quads++;
        RenderStats.CountEffectQuads(1);
        return true;
    }

    /// <summary>Empties the buffer without drawing.</summary>
    public void Clear() => _quads = 0;

    /// <summary>Draws what was added and empties the buffer.</summary>
    public void Flush()
    {
        if (_quads == 0 || _vao == 0) return;
        fixed (EffectVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(EffectVertex), 0);
        if (Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
            Rlgl.DisableVertexArray();
        }
        RenderStats.CountDraw(_quads * 2);
        _quads = 0;
    }

    public void Unload()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _quads = 0;
    }
}
