using System.Numerics;

namespace Powderline.Engine.Splines;

/// <summary>
/// A road laid as a centripetal Catmull-Rom curve through control points, parameterised by arc length: a fraction
/// (percent) of 0.5 is always halfway along the road by distance.
/// </summary>
/// <remarks>
/// <para>The curve passes through every control point; the ends are clamped (the first and last segments run to the end
/// points, with end tangents along the first and last chords). At construction the curve is measured by Gauss-Legendre
/// quadrature and resampled into a table with one sample every <see cref="MaxSampleSpacing"/> units of arc length or
/// less. Positions are evaluated on the smooth curve itself, not on the table polyline, so they are exact to float
/// precision; the table maps fractions to curve parameters and speeds up <see cref="Project(Vector3, int, double, double)"/>.</para>
/// <para>Construction costs O(length / spacing) time and about 30 bytes per sample (a 2.5 km road is ~10 000 samples,
/// ~0.3 MB with the search tree). After that the path is immutable: every method is allocation-free and safe to call
/// from any number of threads at once, so several skiers can share one path.</para>
/// </remarks>
public sealed partial class SplinePath
{
    /// <summary>Largest distance between two table samples along the curve.</summary>
    public const float MaxSampleSpacing = 0.25f;

    /// <summary>Two consecutive control points closer than this are rejected as duplicates.</summary>
    public const float MinPointSpacing = 0.001f;

    /// <summary>Table size cap; only a road longer than ~1000 km would get samples wider apart than <see cref="MaxSampleSpacing"/>.</summary>
    internal const int MaxSamples = 4_000_000;

    private readonly Vector3[] _points;
    private readonly float[] _widths;
    private readonly Cubic[] _segments;

    // Arc distance at the start of each segment; _segmentStart[^1] is the total arc length.
    private readonly double[] _segmentStart;

    // The table: sample k sits at arc distance k * _sampleStep, at global curve parameter _sampleParam[k]
    // (segment index + local parameter) and at world position _samplePosition[k].
    private readonly double[] _sampleParam;
    // Rate of change of the curve parameter with distance: at each sample, and at both ends of each segment
    // (where it jumps, since each segment has its own parameter scale).
    private readonly double[] _sampleRate;
    private readonly double[] _segmentStartRate;
    private readonly double[] _segmentEndRate;
    // Intervals whose parameter is solved exactly on evaluation (see FlagRoughIntervals); all false on ordinary roads.
    private readonly bool[] _exactInterval;
    private readonly Vector3[] _samplePosition;
    private readonly double _sampleStep;
    private readonly double _arcLength;

    /// <summary>
    /// Builds a path through <paramref name="controlPoints"/> (world space), with optional road half-widths, one per point.
    /// </summary>
    /// <remarks>Both arrays are copied; later changes to them do not affect the path.</remarks>
    /// <exception cref="ArgumentException">Fewer than 2 points, a point that is not finite, two consecutive points closer
    /// than <see cref="MinPointSpacing"/>, or widths whose count differs from the points' or that are negative or not finite.</exception>
    public SplinePath(Vector3[] controlPoints, float[]? widths = null)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        Validate(controlPoints, widths);
        _points = (Vector3[])controlPoints.Clone();
        _widths = widths is null ? [] : (float[])widths.Clone();
        _segments = BuildSegments(_points);
        _segmentStart = MeasureSegments(_segments, out var subParams, out var subStarts);
        _arcLength = _segmentStart[^1];
        var sampleCount = (int)Math.Clamp(Math.Ceiling(_arcLength / MaxSampleSpacing) + 1, 2, MaxSamples);
        _sampleStep = _arcLength / (sampleCount - 1);
        _sampleParam = BuildSampleParams(sampleCount, subParams, subStarts);
        _samplePosition = new Vector3[sampleCount];
        _sampleRate = new double[sampleCount];
        for (var k = 0; k < sampleCount; k++)
        {
            var segment = Math.Min((int)_sampleParam[k], _segments.Length - 1);
            var u = (float)(_sampleParam[k] - segment);
            _samplePosition[k] = _segments[segment].Position(u);
            _sampleRate[k] = RateAt(_segments[segment], u);
        }
        _segmentStartRate = new double[_segments.Length];
        _segmentEndRate = new double[_segments.Length];
        for (var j = 0; j < _segments.Length; j++)
        {
            _segmentStartRate[j] = RateAt(_segments[j], 0f);
            _segmentEndRate[j] = RateAt(_segments[j], 1f);
        }
        _exactInterval = new bool[sampleCount]; // All quick while the check below measures the quick guess.
        _exactInterval = FlagRoughIntervals();
        _nodes = BuildSearchTree(out _leafBase);
        _segmentReach = BuildSegmentReach();
    }

    /// <summary>Length of the road along the curve, in world units.</summary>
    public float Length => (float)_arcLength;

    /// <summary>The control points the path was built from.</summary>
    public ReadOnlySpan<Vector3> ControlPoints => _points;

    /// <summary>Road half-widths, one per control point; empty when the path was built without widths.</summary>
    public ReadOnlySpan<float> Widths => _widths;

    /// <summary>Whether the path carries widths (<see cref="SplineSample.Width"/> is 0 everywhere otherwise).</summary>
    public bool HasWidths => _widths.Length != 0;

    /// <summary>Number of samples in the arc-length table.</summary>
    public int SampleCount => _samplePosition.Length;

    /// <summary>Distance along the curve between two table samples (at most <see cref="MaxSampleSpacing"/>).</summary>
    public float SampleSpacing => (float)_sampleStep;

    /// <summary>Table intervals evaluated the slow exact way (see the remarks on <see cref="Evaluate(double)"/>). O(samples).</summary>
    internal int ExactIntervalCount
    {
        get
        {
            var count = 0;
            foreach (var flag in _exactInterval) count += flag ? 1 : 0;
            return count;
        }
    }

    private static void Validate(Vector3[] points, float[]? widths)
    {
        if (points.Length < 2)
            throw new ArgumentException($"A spline path needs at least 2 control points; got {points.Length}.", "controlPoints");
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"Control point {i} is not a finite position: {p}.", "controlPoints");
            if (i > 0 && Vector3.Distance(points[i - 1], p) < MinPointSpacing)
                throw new ArgumentException(
                    $"Control points {i - 1} and {i} are at the same place {p}; remove the duplicate.", "controlPoints");
        }
        if (widths is null) return;
        if (widths.Length != points.Length)
            throw new ArgumentException(
                $"A spline path needs one width per control point; got {widths.Length} widths for {points.Length} points.",
                nameof(widths));
        for (var i = 0; i < widths.Length; i++)
        {
            if (!float.IsFinite(widths[i]) || widths[i] < 0f)
                throw new ArgumentException($"Width {i} must be a finite half-width of 0 or more; got {widths[i]}.", nameof(widths));
        }
    }
}
