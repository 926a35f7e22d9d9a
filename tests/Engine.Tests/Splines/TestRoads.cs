using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

/// <summary>Roads shared by the spline tests, plus a reference curve to check them against.</summary>
internal static class TestRoads
{
    /// <summary>
    /// About 2 km and 47 points: a zig-zagging descent, a right hairpin, a return leg 60-odd units beside the first,
    /// a left hairpin and a last leg beside the return leg (a switchback). Widths vary between 8 and 12.
    /// </summary>
    public static readonly Vector3[] WindingPoints = BuildWinding();

    public static readonly float[] WindingWidths = BuildWidths(WindingPoints.Length);

    public static readonly SplinePath Winding = new(WindingPoints, WindingWidths);

    /// <summary>Straight 100 units out along +z, a tight U-turn, and 100 units back 20 units to the right.</summary>
    public static readonly SplinePath UTurn = new(
    [
        new(0, 0, 0), new(0, 0, 50), new(0, 0, 100), new(3, 0, 107), new(10, 0, 110), new(17, 0, 107),
        new(20, 0, 100), new(20, 0, 50), new(20, 0, 0),
    ]);

    private static Vector3[] BuildWinding()
    {
        var points = new List<Vector3>();
        var position = new Vector3(0, 500, 0);
        var heading = 0f; // yaw from +z toward +x (a right turn increases it)
        points.Add(position);

        void Leg(int steps, float length, float zigZagDegrees, float drop)
        {
            for (var i = 0; i < steps; i++)
            {
                var yaw = heading + (i % 2 == 0 ? zigZagDegrees : -zigZagDegrees) * MathF.PI / 180f;
                position += new Vector3(MathF.Sin(yaw) * length, -drop, MathF.Cos(yaw) * length);
                points.Add(position);
            }
        }

        void Hairpin(int steps, float length, float turnDegrees, float drop)
        {
            var perStep = turnDegrees / steps * MathF.PI / 180f;
            heading += perStep / 2f;
            for (var i = 0; i < steps; i++)
            {
                position += new Vector3(MathF.Sin(heading) * length, -drop, MathF.Cos(heading) * length);
                points.Add(position);
                heading += perStep;
            }
            heading -= perStep / 2f;
        }

        Leg(16, 50f, 12f, 7f);
        Hairpin(5, 20f, 180f, 2f);
        Leg(9, 50f, 10f, 6f);
        Hairpin(5, 20f, -180f, 2f);
        Leg(11, 50f, 12f, 7f);
        return [.. points];
    }

    private static float[] BuildWidths(int count)
    {
        var widths = new float[count];
        for (var i = 0; i < count; i++) widths[i] = 10f + 2f * MathF.Sin(i * 0.7f);
        return widths;
    }

    /// <summary>
    /// The centripetal Catmull-Rom curve evaluated the textbook way (Barry-Goldman pyramid) with the ends mirrored,
    /// densely enough that straight pieces between the returned points stay within a fraction of a millimetre of it.
    /// </summary>
    public static Vector3[] ReferenceCurve(Vector3[] points, int stepsPerSegment)
    {
        var result = new List<Vector3>();
        var n = points.Length;
        for (var i = 0; i < n - 1; i++)
        {
            var p1 = points[i];
            var p2 = points[i + 1];
            var p0 = i > 0 ? points[i - 1] : 2 * p1 - p2;
            var p3 = i + 2 < n ? points[i + 2] : 2 * p2 - p1;
            for (var s = 0; s < stepsPerSegment; s++) result.Add(BarryGoldman(p0, p1, p2, p3, (double)s / stepsPerSegment));
        }
        result.Add(points[^1]);
        return [.. result];
    }

    private static Vector3 BarryGoldman(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, double s)
    {
        double t0 = 0;
        var t1 = t0 + Math.Sqrt(Vector3.Distance(p0, p1));
        var t2 = t1 + Math.Sqrt(Vector3.Distance(p1, p2));
        var t3 = t2 + Math.Sqrt(Vector3.Distance(p2, p3));
        var t = t1 + s * (t2 - t1);
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, double ta, double tb, double t) =>
        a * (float)((tb - t) / (tb - ta)) + b * (float)((t - ta) / (tb - ta));

    /// <summary>Distance from a point to a polyline, by brute force.</summary>
    public static float DistanceToPolyline(Vector3[] polyline, Vector3 point)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < polyline.Length - 1; i++)
        {
            var ab = polyline[i + 1] - polyline[i];
            var t = Math.Clamp(Vector3.Dot(point - polyline[i], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(point, polyline[i] + t * ab));
        }
        return best;
    }

    /// <summary>Positions every <paramref name="spacing"/> units along a path, fraction by fraction.</summary>
    public static (Vector3[] Positions, double[] Percents) Dense(SplinePath path, float spacing)
    {
        var count = (int)MathF.Ceiling(path.Length / spacing) + 1;
        var positions = new Vector3[count];
        var percents = new double[count];
        for (var i = 0; i < count; i++)
        {
            percents[i] = (double)i / (count - 1);
            positions[i] = path.EvaluatePosition(percents[i]);
        }
        return (positions, percents);
    }
}
