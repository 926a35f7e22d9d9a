namespace Powderline.Content.Generator;

/// <summary>
/// The road as the generator first imagines it: heading, grade and drops as smooth functions of the distance along
/// it. <see cref="LevelGenerator"/> integrates it into control points.
/// </summary>
internal sealed class RoadShape
{
    /// <summary>Bends are never tighter than this radius, so the snow fields beside them never fold.</summary>
    public const float MinRadius = 120f;

    /// <summary>Length over which the road falls away after a ramp's lip.</summary>
    public const float DropSpan = 18f;

    private readonly List<(float At, float Heading)> _knots = new();
    private readonly List<(float Lip, float Depth)> _drops = new();
    private readonly float _grade;
    private readonly float _gradeSwing;
    private readonly float _wave1;
    private readonly float _wave2;
    private readonly float _phase1;
    private readonly float _phase2;

    public RoadShape(float grade, float gradeSwing, SeededRandom rng)
    {
        _grade = grade;
        _gradeSwing = gradeSwing;
        _wave1 = rng.Range(380f, 520f);
        _wave2 = rng.Range(150f, 230f);
        _phase1 = rng.Range(0f, MathF.Tau);
        _phase2 = rng.Range(0f, MathF.Tau);
    }

    public IReadOnlyList<(float At, float Heading)> Knots => _knots;

    public IReadOnlyList<(float Lip, float Depth)> Drops => _drops;

    public void AddKnot(float at, float heading) => _knots.Add((at, heading));

    public void AddDrop(float lip, float depth) => _drops.Add((lip, depth));

    /// <summary>Shortest bend that turns by <paramref name="degrees"/> without getting tighter than <see cref="MinRadius"/>.</summary>
    public static float MinBendLength(float degrees) => MathF.Abs(degrees) * (MathF.PI / 180f) * (MathF.PI / 2f) * MinRadius;

    /// <summary>Heading in degrees at a distance: cosine blends between the knots.</summary>
    public float Heading(float s)
    {
        if (s <= _knots[0].At) return _knots[0].Heading;
        for (var i = 1; i < _knots.Count; i++)
        {
            var (at, heading) = _knots[i];
            if (s > at) continue;
            var (prevAt, prevHeading) = _knots[i - 1];
            var t = (s - prevAt) / (at - prevAt);
            var blend = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            return prevHeading + (heading - prevHeading) * blend;
        }
        return _knots[^1].Heading;
    }

    /// <summary>The everyday grade (fall per horizontal unit) at a distance, before drops: gentle waves kept in 8-15 %.</summary>
    public float BaseGrade(float s)
    {
        var wave = 0.6f * MathF.Sin(MathF.Tau * s / _wave1 + _phase1) + 0.4f * MathF.Sin(MathF.Tau * s / _wave2 + _phase2);
        return Math.Clamp(_grade + _gradeSwing * wave, 0.08f, 0.15f);
    }

    /// <summary>Extra fall per unit of distance from the drops after ramps (smoothstep of each drop's depth).</summary>
    public float DropGrade(float s)
    {
        var g = 0f;
        foreach (var (lip, depth) in _drops)
        {
            var t = (s - lip) / DropSpan;
            if (t is > 0f and < 1f) g += depth * 6f * t * (1f - t) / DropSpan;
        }
        return g;
    }

    /// <summary>Whether <paramref name="s"/> lies where control points must be dense (around a drop).</summary>
    public bool NearDrop(float s)
    {
        foreach (var (lip, _) in _drops)
            if (s > lip - 12f && s < lip + DropSpan + 8f) return true;
        return false;
    }
}
