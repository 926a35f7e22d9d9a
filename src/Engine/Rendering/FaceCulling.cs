using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Back-face culling on the CPU, for geometry that is moved to world space there anyway (the skier batch): a triangle
/// is kept when its winding's normal, <c>(b - a) × (c - a)</c>, points towards the eye, the same test the GPU's culling
/// makes on screen. A software rasteriser pays for every triangle it is sent, culled or not.
/// </summary>
/// <remarks>Pure; any thread; no allocation.</remarks>
public static class FaceCulling
{
    /// <summary>
    /// Writes to <paramref name="output"/> the triangles of <paramref name="indices"/> (corners at
    /// <paramref name="positions"/>[<paramref name="offset"/> + index]) that face <paramref name="eye"/>, as indices
    /// offset by <paramref name="offset"/>; returns how many indices it wrote. Edge-on triangles are left out.
    /// </summary>
    public static int AppendFacing(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, int offset, Vector3 eye, Span<ushort> output)
    {
        var written = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = offset + indices[i], b = offset + indices[i + 1], c = offset + indices[i + 2];
            var pa = positions[a];
            var facing = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            if (Vector3.Dot(facing, eye - pa) <= 0f) continue;
            output[written] = (ushort)a;
            output[written + 1] = (ushort)b;
            output[written + 2] = (ushort)c;
            written += 3;
        }
        return written;
    }
}
