using System.Numerics;

namespace Powderline.Engine.Splines;

public sealed partial class SplinePath
{
    /// <summary>One segment as a cubic in its local parameter u in [0, 1]: ((A u + B) u + C) u + D.</summary>
    private readonly struct Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        public readonly Vector3 A = a, B = b, C = c, D = d;

        public Vector3 Position(float u) => ((A * u + B) * u + C) * u + D;

        public Vector3 Velocity(float u) => (A * (3f * u) + B * 2f) * u + C;

        public Vector3 Acceleration(float u) => A * (6f * u) + B * 2f;
    }

    // Gauss-Legendre 5-point rule on [-1, 1].
    private static readonly double[] GaussNodes = [0.0, -0.5384693101056831, 0.5384693101056831, -0.9061798459386640, 0.9061798459386640];
    private static readonly double[] GaussWeights = [0.5688888888888889, 0.4786286704993665, 0.4786286704993665, 0.2369268850561891, 0.2369268850561891];

    /// <summary>
    /// Centripetal Catmull-Rom segments in Hermite form. The missing neighbours at the ends are the end points mirrored
    /// through their neighbours, so the curve reaches both end points heading along the end chords.
    /// </summary>
    private static Cubic[] BuildSegments(Vector3[] points)
    {
        var n = points.Length;
        var segments = new Cubic[n - 1];
        for (var i = 0; i < n - 1; i++)
        {
            var p1 = points[i];
            var p2 = points[i + 1];
            var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
            var p3 = i + 2 < n ? points[i + 2] : 2f * p2 - p1;
            // Knot intervals: square roots of the chord lengths (centripetal).
            var t01 = MathF.Sqrt(Vector3.Distance(p0, p1));
            var t12 = MathF.Sqrt(Vector3.Distance(p1, p2));
            var t23 = MathF.Sqrt(Vector3.Distance(p2, p3));
            // Tangents at p1 and p2 scaled to the segment's parameter range [t1, t2] -> [0, 1].
            var m1 = p2 - p1 + t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12));
            var m2 = p2 - p1 + t12 * ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23));
            segments[i] = new Cubic(2f * (p1 - p2) + m1 + m2, 3f * (p2 - p1) - 2f * m1 - m2, m1, p1);
        }
        return segments;
    }

    /// <summary>
    /// Arc length of every segment. Each segment is cut into sub-intervals about half a sample long whose lengths come
    /// from Gauss-Legendre quadrature; their start parameters and start distances are returned for the resampling.
    /// </summary>
    private static double[] MeasureSegments(Cubic[] segments, out double[] subParams, out double[] subStarts)
    {
        var counts = new int[segments.Length];
        var total = 0;
        for (var j = 0; j < segments.Length; j++)
        {
            // Polyline estimate of the segment's length decides how finely to integrate it.
            var estimate = 0f;
            var previous = segments[j].Position(0f);
            for (var q = 1; q <= 8; q++)
            {
                var next = segments[j].Position(q / 8f);
                estimate += Vector3.Distance(previous, next);
                previous = next;
            }
            counts[j] = Math.Max(4, (int)MathF.Ceiling(estimate / (0.5f * MaxSampleSpacing)));
            total += counts[j];
        }

        subParams = new double[total + 1];
        subStarts = new double[total + 1];
        var starts = new double[segments.Length + 1];
        var index = 0;
        var distance = 0.0;
        for (var j = 0; j < segments.Length; j++)
        {
            starts[j] = distance;
            for (var q = 0; q < counts[j]; q++)
            {
                var u0 = (double)q / counts[j];
                var u1 = (double)(q + 1) / counts[j];
                subParams[index] = j + u0;
                subStarts[index] = distance;
                distance += ArcLength(segments[j], u0, u1);
                index++;
            }
        }
        starts[^1] = distance;
        subParams[total] = segments.Length;
        subStarts[total] = distance;
        return starts;
    }

    /// <summary>Parameter change per unit distance at u; capped where the curve nearly stops.</summary>
    private static double RateAt(in Cubic segment, float u)
    {
        var speed = (double)segment.Velocity(u).Length();
        return speed > 1e-9 ? 1.0 / speed : 1e9;
    }

    /// <summary>Arc length over [u0, u1] of a segment with <paramref name="pieces"/> Gauss-Legendre panels.</summary>
    private static double ArcLength(in Cubic segment, double u0, double u1, int pieces)
    {
        var sum = 0.0;
        var width = (u1 - u0) / pieces;
        for (var p = 0; p < pieces; p++) sum += ArcLength(segment, u0 + p * width, u0 + (p + 1) * width);
        return sum;
    }

    private static double ArcLength(in Cubic segment, double u0, double u1)
    {
        var half = 0.5 * (u1 - u0);
        var mid = 0.5 * (u1 + u0);
        var sum = 0.0;
        for (var g = 0; g < GaussNodes.Length; g++)
            sum += GaussWeights[g] * segment.Velocity((float)(mid + half * GaussNodes[g])).Length();
        return sum * half;
    }

    /// <summary>
    /// Flags the table intervals where the quick parameter guess in <see cref="Locate"/> strays more than a tenth of a
    /// millimetre from the measured arc length at its quarter points; those are solved exactly when evaluated.
    /// Call with <see cref="_exactInterval"/> all false, so the check sees the quick guess.
    /// </summary>
    private bool[] FlagRoughIntervals()
    {
        var last = _sampleParam.Length - 1;
        var flags = new bool[last + 1];
        for (var k = 0; k < last; k++)
        {
            var sampleSegment = Math.Min((int)_sampleParam[k], _segments.Length - 1);
            for (var q = 1; q <= 3; q++)
            {
                var t = q * 0.25;
                Locate((k + t) / last, out var segment, out var u);
                var measured = segment == sampleSegment
                    ? k * _sampleStep + ArcLength(_segments[segment], _sampleParam[k] - segment, u, 2)
                    : _segmentStart[segment] + ArcLength(_segments[segment], 0.0, u, 2);
                if (Math.Abs(measured - (k + t) * _sampleStep) <= 1e-4) continue;
                flags[k] = true;
                break;
            }
        }
        return flags;
    }

    /// <summary>Curve parameter of each table sample, found by Newton's method on the measured arc length.</summary>
    private double[] BuildSampleParams(int sampleCount, double[] subParams, double[] subStarts)
    {
        var result = new double[sampleCount];
        var lastSub = subParams.Length - 2;
        var sub = 0;
        for (var k = 1; k < sampleCount - 1; k++)
        {
            var target = k * _sampleStep;
            while (sub < lastSub && subStarts[sub + 1] <= target) sub++;
            var g0 = subParams[sub];
            var segment = Math.Min((int)g0, _segments.Length - 1);
            var u0 = g0 - segment;
            var u1 = subParams[sub + 1] - segment;
            var span = subStarts[sub + 1] - subStarts[sub];
            var u = span > 0 ? u0 + (u1 - u0) * (target - subStarts[sub]) / span : u0;
            for (var iteration = 0; iteration < 4; iteration++)
            {
                var error = subStarts[sub] + ArcLength(_segments[segment], u0, u) - target;
                var speed = _segments[segment].Velocity((float)u).Length();
                if (speed <= 0f) break;
                u = Math.Clamp(u - error / speed, u0, u1);
            }
            result[k] = segment + u;
        }
        result[sampleCount - 1] = _segments.Length;
        return result;
    }
}
