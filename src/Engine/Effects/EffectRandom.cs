namespace Powderline.Engine.Effects;

/// <summary>
/// A small per-effect random stream (xorshift32) so effects never draw from the game's <see cref="EngineRandom"/>
/// sequence frame by frame: each effect takes one seed from it when it wakes, then draws on its own.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();
}
