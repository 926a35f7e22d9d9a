namespace Powderline.Content.Course.Geometry;

/// <summary>
/// Smooth 2D value noise in [-1, 1] from a seed: hashed lattice values blended with a smoothstep. Deterministic and
/// allocation-free; used for gentle bumps on the snow and colour variation.
/// </summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;

    public float Sample(float x, float y)
    {
        var x0 = MathF.Floor(x);
        var y0 = MathF.Floor(y);
        var ix = (int)x0;
        var iy = (int)y0;
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(ix, iy);
        var b = Lattice(ix + 1, iy);
        var c = Lattice(ix, iy + 1);
        var d = Lattice(ix + 1, iy + 1);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Two octaves, still in [-1, 1].</summary>
    public float Fractal(float x, float y) => Sample(x, y) * 0.67f + Sample(x * 2.13f + 17.3f, y * 2.13f - 5.1f) * 0.33f;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private float Lattice(int x, int y)
    {
        var h = (uint)x * 0x27D4EB2Du ^ (uint)y * 0x165667B1u ^ _seed;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
