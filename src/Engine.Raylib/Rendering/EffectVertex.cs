using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>One vertex of an effect (a trail quad, a particle or shadow disc): world position, coordinates that the shader turns into the soft round falloff (0..1 across a quad, the disc's centre at 0.5) and colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct EffectVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;

    /// <summary>
    /// Makes a dynamic vertex buffer of <paramref name="count"/> effect vertices and describes its attributes to the
    /// bound vertex array (position 0, quad coordinates 1, colour 3), as the effect shader reads them.
    /// </summary>
    public static unsafe uint LoadDynamicBuffer(int count)
    {
        var vbo = Rlgl.LoadVertexBuffer(null, count * sizeof(EffectVertex), true);
        var stride = sizeof(EffectVertex);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute(3);
        return vbo;
    }
}
