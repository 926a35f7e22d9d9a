/*
 * Holds one 32-bit row per layer, where bit b of row a says whether a and b collide; both rows are
 * written together, so argument order never matters.
 */
namespace Powderline.Engine.Physics;

/// <summary>Which pairs of the 32 layers collide; all pairs do until told otherwise.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _collides = new uint[32];

    public LayerMatrix() => Reset();

    public void Reset() => Array.Fill(_collides, uint.MaxValue);

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a >= 32u || (uint)b >= 32u) return;
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>
    /// A layer outside 0 to 31, negatives included, collides with everything.
    /// </summary>
    public bool Collides(int a, int b) =>
        (uint)a >= 32u || (uint)b >= 32u || (_collides[a] & (1u << b)) != 0;
}
