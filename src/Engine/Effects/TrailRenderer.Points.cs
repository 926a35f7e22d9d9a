using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Effects;

public sealed partial class TrailRenderer
{
    private TrailPoint[] _ring = [];
    private int _oldest;
    private int _count;
    private double _clock;
    private long _stored;

    /// <summary>Most points kept; when full, the oldest point is dropped for a new one.</summary>
    public int MaxPoints { get; set; } = 256;

    /// <summary>Points stored now.</summary>
    public int PointCount => _count;

    /// <summary>Scaled seconds the trail has run (the clock its points are stamped with).</summary>
    public double Clock => _clock;

    /// <summary>Where the object was at the last simulated frame: the ribbon's live end while <see cref="Emitting"/>.</summary>
    public Vector3 HeadPosition { get; private set; }

    /// <summary>Stored point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _ring[(_oldest + index) % _ring.Length];
    }

    /// <summary>
    /// A number that stays with stored point <paramref name="index"/> while it lives: points stored one after another
    /// have consecutive numbers, so a renderer can pick the same points frame after frame.
    /// </summary>
    public long SerialOf(int index) => _stored - _count + index;

    /// <summary>Seconds since <paramref name="point"/> was stored.</summary>
    public float AgeOf(in TrailPoint point) => (float)(_clock - point.Birth);

    /// <summary>Ribbon width at an age: <see cref="StartWidth"/> when new to <see cref="EndWidth"/> at <see cref="Time"/>.</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * AgeFraction(age);

    /// <summary>Ribbon colour at an age: <see cref="Color"/> fading to clear at <see cref="Time"/>.</summary>
    public Color ColorAt(float age) => Color.WithAlpha(Color.A * (1f - AgeFraction(age)));

    /// <summary>Removes every stored point (after a teleport, say).</summary>
    public void Clear()
    {
        _count = 0;
        _oldest = 0;
    }

    protected internal override void OnEnable()
    {
        HeadPosition = Transform.Position;
        EffectsSystem.Add(this);
    }

    protected internal override void OnDisable() => EffectsSystem.Remove(this);

    private float AgeFraction(float age) => Time > 0f ? EngineMath.Clamp01(age / Time) : 1f;

    /// <summary>
    /// One frame of <paramref name="dt"/> scaled seconds: drops points at least <see cref="Time"/> old, then stores the
    /// object's position when it moved <see cref="MinVertexDistance"/> from the newest point.
    /// </summary>
    internal void Simulate(float dt)
    {
        EnsureRing();
        _clock += MathF.Max(dt, 0f);
        if (Time <= 0f) Clear();
        while (_count > 0 && _clock - _ring[_oldest].Birth >= Time)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }

        var position = Transform.Position;
        HeadPosition = position;
        if (!Emitting || Time <= 0f || _ring.Length == 0) return;
        if (_count > 0)
        {
            var newest = _ring[(_oldest + _count - 1) % _ring.Length].Position;
            var min = MathF.Max(MinVertexDistance, 0f);
            if (Vector3.DistanceSquared(newest, position) < min * min) return;
        }
        if (_count == _ring.Length)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
        _ring[(_oldest + _count) % _ring.Length] = new TrailPoint(position, _clock);
        _count++;
        _stored++;
    }

    private void EnsureRing()
    {
        var size = Math.Max(0, MaxPoints);
        if (_ring.Length == size) return;
        var ring = new TrailPoint[size];
        var keep = Math.Min(_count, size);
        // Keep the newest points, oldest first.
        for (var i = 0; i < keep; i++) ring[i] = _ring[(_oldest + _count - keep + i) % _ring.Length];
        _ring = ring;
        _oldest = 0;
        _count = keep;
    }
}
