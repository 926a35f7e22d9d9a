using System.Numerics;
using System.Runtime.CompilerServices;

namespace Powderline.Engine.Splines;

public sealed partial class SplinePath
{
    /// <summary>The road at a fraction of its length (clamped to [0, 1]; NaN counts as 0).</summary>
    /// <remarks>O(1), allocation-free, thread-safe; tens of nanoseconds. Where control points crowd a hard kink (a
    /// segment a few centimetres long between long ones) the few table intervals around it are solved exactly instead,
    /// at about a microsecond each, so fractions stay proportional to distance there too.</remarks>
    public SplineSample Evaluate(double percent)
    {
        Evaluate(percent, out var sample);
        return sample;
    }

    /// <inheritdoc cref="Evaluate(double)"/>
    public void Evaluate(double percent, out SplineSample sample)
    {
        percent = ClampPercent(percent);
        Locate(percent, out var segment, out var u);
        SampleAt(segment, u, percent, out sample);
    }

    /// <summary>The sample at parameter <paramref name="u"/> of <paramref name="segment"/>, which lies at <paramref name="percent"/>.</summary>
    private void SampleAt(int segment, float u, double percent, out SplineSample sample)
    {
        ref readonly var cubic = ref _segments[segment];
        SampleAt(segment, u, percent, cubic.Position(u), cubic.Velocity(u), out sample);
    }

    /// <inheritdoc cref="SampleAt(int, float, double, out SplineSample)"/>
    /// <remarks>With the curve's position and velocity there already worked out.</remarks>
    private void SampleAt(int segment, float u, double percent, Vector3 position, Vector3 velocity, out SplineSample sample)
    {
        var direction = TangentAt(velocity, percent);
        var right = RightOf(direction);
        var up = Vector3.Cross(direction, right);
        var width = _widths.Length == 0 ? 0f : _widths[segment] + (_widths[segment + 1] - _widths[segment]) * u;
        sample = new SplineSample(position, direction, right, up, width, percent);
    }

    /// <summary>Only the position at a fraction of the length (clamped to [0, 1]); cheaper than a full sample.</summary>
    public Vector3 EvaluatePosition(double percent)
    {
        Locate(ClampPercent(percent), out var segment, out var u);
        return _segments[segment].Position(u);
    }

    /// <summary>Clamps to [0, 1]; NaN becomes 0.</summary>
    private static double ClampPercent(double percent) => percent > 0.0 ? (percent < 1.0 ? percent : 1.0) : 0.0;

    /// <summary>Normalised cross(up, direction); straight up or down roads fall back to +x.</summary>
    private static Vector3 RightOf(Vector3 direction)
    {
        var right = Vector3.Cross(Vector3.UnitY, direction);
        var lengthSquared = right.LengthSquared();
        return lengthSquared > 1e-12f ? right / MathF.Sqrt(lengthSquared) : Vector3.UnitX;
    }

    /// <summary>Unit tangent; where the curve's speed vanishes it falls back to the table chord around the point.</summary>
    private Vector3 TangentAt(Vector3 velocity, double percent)
    {
        var lengthSquared = velocity.LengthSquared();
        if (lengthSquared > 1e-20f) return velocity / MathF.Sqrt(lengthSquared);
        var k = Math.Min((int)(percent * (_samplePosition.Length - 1)), _samplePosition.Length - 2);
        return Vector3.Normalize(_samplePosition[k + 1] - _samplePosition[k]);
    }

    /// <summary>
    /// Segment and local parameter at a clamped fraction. The table gives the parameters of the two samples around the
    /// fraction and the rate at which the parameter changes with distance there; in between, the parameter is a monotone
    /// cubic Hermite in distance, per segment where a segment boundary falls between the samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Locate(double percent, out int segment, out float u)
    {
        var last = _sampleParam.Length - 1;
        var x = percent * last;
        var k = (int)x;
        if (k >= last) k = last - 1;
        var t = x - k;
        var g0 = _sampleParam[k];
        var g1 = _sampleParam[k + 1];
        var s0 = (int)g0;
        double g;
        if (g1 <= s0 + 1)
        {
            // A sample exactly on the next boundary belongs to this segment's end here.
            var rate1 = g1 == s0 + 1 ? _segmentEndRate[s0] : _sampleRate[k + 1];
            g = Hermite(g0, g1, _sampleRate[k] * _sampleStep, rate1 * _sampleStep, t);
        }
        else
        {
            g = LocateAcrossSegments(k, t, s0, g0, g1);
        }
        if (_exactInterval[k]) g = SolveParameter(k * _sampleStep, t * _sampleStep, s0, g0, g1, g);
        segment = (int)g;
        if (segment >= _segments.Length) segment = _segments.Length - 1;
        var local = (float)(g - segment);
        u = local < 0f ? 0f : local > 1f ? 1f : local;
    }

    private double LocateAcrossSegments(int k, double t, int s0, double g0, double g1)
    {
        var sampleStart = k * _sampleStep;
        var s = sampleStart + t * _sampleStep;
        var lastSegment = _segments.Length - 1;
        var j = s0;
        while (j < lastSegment && _segmentStart[j + 1] <= s) j++;
        double sA, gA, rateA, sB, gB, rateB;
        if (j == s0) { sA = sampleStart; gA = g0; rateA = _sampleRate[k]; }
        else { sA = _segmentStart[j]; gA = j; rateA = _segmentStartRate[j]; }
        if (g1 < j + 1) { sB = sampleStart + _sampleStep; gB = g1; rateB = _sampleRate[k + 1]; }
        else { sB = _segmentStart[j + 1]; gB = j + 1; rateB = _segmentEndRate[j]; }
        var span = sB - sA;
        if (!(span > 0)) return gA;
        return Hermite(gA, gB, rateA * span, rateB * span, Math.Clamp((s - sA) / span, 0.0, 1.0));
    }

    /// <summary>
    /// Curve parameter at arc distance <paramref name="offset"/> past the sample at <paramref name="sampleStart"/>, by
    /// safeguarded Newton steps on the measured arc length. Only used for intervals flagged at construction, where the
    /// parameter speed changes too sharply for the Hermite guess (a hard kink at a very short segment).
    /// </summary>
    private double SolveParameter(double sampleStart, double offset, int s0, double g0, double g1, double guess)
    {
        var s = sampleStart + offset;
        var j = s0;
        var lastSegment = _segments.Length - 1;
        while (j < lastSegment && _segmentStart[j + 1] <= s) j++;
        double sA, uA;
        if (j == s0) { sA = sampleStart; uA = g0 - s0; }
        else { sA = _segmentStart[j]; uA = 0.0; }
        var uB = Math.Min(g1 - j, 1.0);
        if (!(uB > uA)) return j + uA;
        var target = s - sA;
        ref readonly var cubic = ref _segments[j];
        var low = uA;
        var high = uB;
        var u = guess - j;
        if (!(u > low && u < high)) u = 0.5 * (low + high);
        for (var iteration = 0; iteration < 12; iteration++)
        {
            var error = ArcLength(cubic, uA, u, 4) - target;
            if (Math.Abs(error) < 1e-6) break;
            if (error > 0) high = u; else low = u;
            var speed = (double)cubic.Velocity((float)u).Length();
            var next = speed > 1e-12 ? u - error / speed : double.NaN;
            u = next > low && next < high ? next : 0.5 * (low + high);
        }
        return j + u;
    }

    /// <summary>
    /// Cubic Hermite from <paramref name="a"/> to <paramref name="b"/> over t in [0, 1] with end slopes
    /// <paramref name="slopeA"/> and <paramref name="slopeB"/>, limited so it never turns back (Fritsch-Carlson).
    /// </summary>
    private static double Hermite(double a, double b, double slopeA, double slopeB, double t)
    {
        var delta = b - a;
        if (!(delta > 0)) return a;
        var alpha = slopeA / delta;
        var beta = slopeB / delta;
        var sum = alpha * alpha + beta * beta;
        if (sum > 9.0)
        {
            var scale = 3.0 / Math.Sqrt(sum);
            slopeA *= scale;
            slopeB *= scale;
        }
        var t2 = t * t;
        var t3 = t2 * t;
        return a + (3 * t2 - 2 * t3) * delta + (t3 - 2 * t2 + t) * slopeA + (t3 - t2) * slopeB;
    }
}
