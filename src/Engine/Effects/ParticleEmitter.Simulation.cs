using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Effects;

public sealed partial class ParticleEmitter
{
    private Particle[] _pool = [];
    private int _count;
    private float _emitDebt;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private EffectRandom _random;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Particles emitted since the emitter woke (bursts included, particles dropped on a full pool not).</summary>
    public long TotalEmitted { get; private set; }

    /// <summary>The live particles, oldest order not kept. Valid until the next frame's simulation; do not keep.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Emits <paramref name="count"/> particles at once from the emitter's position (bursts ignore <see cref="Emitting"/>).</summary>
    /// <remarks>Particles beyond the free room of the pool are dropped. Does not allocate once the pool exists.</remarks>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++) Spawn(position, rotation, 0f);
    }

    /// <summary>Removes every live particle and any emission carried over from earlier frames.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Size of a particle at its age: <see cref="StartSize"/> to <see cref="EndSize"/> over its life.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.NormalizedAge;

    /// <summary>
    /// Colour of a particle at its age: its start colour to <see cref="EndColor"/> over its life. With a
    /// <see cref="Palette"/> the picked colour keeps its hue and only its alpha moves to <see cref="EndColor"/>'s.
    /// </summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.NormalizedAge;
        if (Palette is not null) return p.Color.WithAlpha(p.Color.A + (EndColor.A - p.Color.A) * t);
        return Color.Lerp(p.Color, EndColor, t);
    }

    protected internal override void Awake() => _random = new EffectRandom(EngineRandom.NextUInt());

    protected internal override void OnEnable()
    {
        _hasLastPosition = false;
        EffectsSystem.Add(this);
    }

    protected internal override void OnDisable() => EffectsSystem.Remove(this);

    /// <summary>
    /// One frame of <paramref name="dt"/> scaled seconds: ages and moves the live particles, then emits by the distance
    /// the emitter moved since the last frame and by time. New particles are spread along that path.
    /// </summary>
    internal void Simulate(float dt)
    {
        EnsurePool();
        if (dt > 0f) Advance(dt);

        var position = Transform.Position;
        if (!_hasLastPosition)
        {
            _lastPosition = position;
            _hasLastPosition = true;
        }

        if (Emitting)
        {
            var distance = Vector3.Distance(position, _lastPosition);
            _emitDebt += MathF.Max(RateOverDistance, 0f) * distance + MathF.Max(RateOverTime, 0f) * MathF.Max(dt, 0f);
            if (_emitDebt >= 1f)
            {
                var n = (int)MathF.Min(_emitDebt, _pool.Length);
                _emitDebt = _emitDebt >= _pool.Length ? 0f : _emitDebt - n;
                var rotation = Transform.Rotation;
                for (var k = 0; k < n; k++)
                {
                    // Spread over the frame: the first new particle was emitted near the old position, a frame ago.
                    var t = (k + 1) / (float)n;
                    Spawn(Vector3.Lerp(_lastPosition, position, t), rotation, dt * (1f - t));
                }
            }
        }
        else _emitDebt = 0f;

        _lastPosition = position;
    }

    private void Advance(float dt)
    {
        var pool = _pool;
        var fall = Gravity * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_count];
                continue;
            }
            p.Velocity.Y -= fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn(Vector3 position, Quaternion rotation, float age)
    {
        if (_count >= _pool.Length) return;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var direction = Vector3.Transform(ConeDirection(axis), rotation);
        ref var p = ref _pool[_count++];
        p.Velocity = direction * StartSpeed;
        p.Position = position + p.Velocity * age;
        p.Velocity.Y -= Gravity * age;
        p.Age = age;
        p.Lifetime = MathF.Max(Lifetime, 1e-4f);
        var palette = Palette;
        p.Color = palette is { Length: > 0 } ? palette[(int)(_random.NextUInt() % (uint)palette.Length)] : StartColor;
        TotalEmitted++;
    }

    /// <summary>A random direction within <see cref="SpreadAngle"/> of <paramref name="axis"/>, uniform over the cap.</summary>
    private Vector3 ConeDirection(Vector3 axis)
    {
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * EngineMath.Deg2Rad);
        var cosTheta = 1f - _random.Value() * (1f - cosMax);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = _random.Value() * 2f * MathF.PI;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, MaxParticles);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }
}
