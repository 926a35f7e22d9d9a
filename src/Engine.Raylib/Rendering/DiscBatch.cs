using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Streams soft round discs (particles, blob shadows) into one dynamic vertex buffer, each as ONE triangle around its
/// circle rather than a quad of two: the effect shader draws the disc from the coordinates (its falloff ends at the
/// circle and it discards what lies beyond), so the picture is the same with half the triangles and three corners
/// instead of four for the rasteriser. Preallocated at load; adding discs never allocates.
/// </summary>
/// <remarks>Main thread with the GL context current. The caller binds the effect shader before <see cref="Flush"/>.</remarks>
internal sealed unsafe class DiscBatch
{
    /// <summary>Discs per draw.</summary>
    public const int Capacity = 8192;

    // The corners of a triangle whose inscribed circle is the unit circle: at twice the radius, 120° apart.
    private static readonly Vector2[] Corners =
    [
        new(0f, 2f),
        new(-MathF.Sqrt(3f), -1f),
        new(MathF.Sqrt(3f), -1f),
    ];

    private readonly EffectVertex[] _vertices = new EffectVertex[Capacity * 3];
    private uint _vao;
    private uint _vbo;
    private int _discs;

    public bool IsLoaded => _vao != 0;

    public void Load()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = EffectVertex.LoadDynamicBuffer(_vertices.Length);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Discs added since the batch was last emptied.</summary>
    public int Count => _discs;

    /// <summary>
    /// A disc around <paramref name="center"/> spanned by two half axes (its edge at <c>center ± halfU</c> and
    /// <c>center ± halfV</c>); flushes first when the buffer is full.
    /// </summary>
    public void AddDisc(Vector3 center, Vector3 halfU, Vector3 halfV, uint color)
    {
        if (_discs == Capacity) Flush();
        TryAddDisc(center, halfU, halfV, color);
    }

    /// <summary>As <see cref="AddDisc"/>, on the batch's arrays only (so before the frame is begun too): false, adding nothing, when the buffer is full.</summary>
    public bool TryAddDisc(Vector3 center, Vector3 halfU, Vector3 halfV, uint color)
    {
        if (_discs == Capacity) return false;
        var i = _discs * 3;
        for (var k = 0; k < 3; k++)
        {
            var c = Corners[k];
            ref var v = ref _vertices[i + k];
            v.Position = center + halfU * c.X + halfV * c.Y;
            // The effect shader reads the distance from the centre as length(uv * 2 - 1): 1 on the circle.
            v.Uv = new Vector2(0.5f + c.X * 0.5f, 0.5f + c.Y * 0.5f);
            v.Color = color;
        }
        _discs++;
        RenderStats.CountEffectQuads(1);
        return true;
    }

    /// <summary>Draws what was added and empties the buffer.</summary>
    public void Flush()
    {
        if (_discs == 0 || _vao == 0) return;
        Upload();
        Draw(0, _discs);
        _discs = 0;
    }

    /// <summary>Sends every disc added so far to the GPU, for <see cref="Draw"/> to draw runs of them.</summary>
    public void Upload()
    {
        if (_discs == 0 || _vao == 0) return;
        fixed (EffectVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _discs * 3 * sizeof(EffectVertex), 0);
    }

    /// <summary>Draws <paramref name="count"/> uploaded discs from <paramref name="first"/> on (the effect shader is bound).</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        if (Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.DrawVertexArray(first * 3, count * 3);
            Rlgl.DisableVertexArray();
        }
        RenderStats.CountDraw(count);
    }

    /// <summary>Empties the buffer without drawing.</summary>
    public void Clear() => _discs = 0;

    public void Unload()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
        _discs = 0;
    }
}
