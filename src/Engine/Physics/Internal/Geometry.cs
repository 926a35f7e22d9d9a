using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>Exact closest-distance queries between points, segments and triangles (pure functions, no allocation).</summary>
internal static class Geometry
{
    /// <summary>The point of triangle abc nearest to <paramref name="p"/> (by its Voronoi regions).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + d1 / (d1 - d3) * ab;

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + d2 / (d2 - d6) * ac;

        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);

        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2 (either may be a single point); returns their squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 on1, out Vector3 on2)
    {
        const float epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= epsilon && e <= epsilon)
        {
            s = t = 0f;
        }
        else if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        on1 = p1 + d1 * s;
        on2 = p2 + d2 * t;
        return Vector3.DistanceSquared(on1, on2);
    }

    /// <summary>
    /// Closest points of segment p-q and triangle abc; returns their squared distance, zero when the segment passes
    /// through the triangle (or within rounding of its edges; both points are then where it crosses the plane).
    /// </summary>
    public static float ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        // Relative to a corner: course coordinates run to thousands of units.
        var origin = a;
        p -= origin;
        q -= origin;
        b -= origin;
        c -= origin;

        // The segment crossing the face: its point on the plane inside all three edges (a hair of slack counts as
        // inside, which can only make the distance smaller).
        var normal = Vector3.Cross(b, c);
        var dp = Vector3.Dot(p, normal);
        var dq = Vector3.Dot(q, normal);
        if ((dp <= 0f && dq >= 0f) || (dp >= 0f && dq <= 0f))
        {
            var span = dp - dq;
            var x = span != 0f ? p + (q - p) * (dp / span) : p;
            var slack = -1e-6f * normal.LengthSquared();
            if (Vector3.Dot(Vector3.Cross(b, x), normal) >= slack
                && Vector3.Dot(Vector3.Cross(c - b, x - b), normal) >= slack
                && Vector3.Dot(Vector3.Cross(-c, x - c), normal) >= slack)
            {
                onSegment = onTriangle = x + origin;
                return 0f;
            }
        }
        // Otherwise the nearest pair involves an end of the segment or an edge of the triangle.
        var bestSegment = p;
        var bestTriangle = ClosestPointOnTriangle(p, Vector3.Zero, b, c);
        var best = Vector3.DistanceSquared(bestSegment, bestTriangle);
        var onQ = ClosestPointOnTriangle(q, Vector3.Zero, b, c);
        Keep(Vector3.DistanceSquared(q, onQ), q, onQ, ref best, ref bestSegment, ref bestTriangle);
        Keep(ClosestSegmentSegment(p, q, Vector3.Zero, b, out var s1, out var t1), s1, t1, ref best, ref bestSegment, ref bestTriangle);
        Keep(ClosestSegmentSegment(p, q, b, c, out var s2, out var t2), s2, t2, ref best, ref bestSegment, ref bestTriangle);
        Keep(ClosestSegmentSegment(p, q, c, Vector3.Zero, out var s3, out var t3), s3, t3, ref best, ref bestSegment, ref bestTriangle);
        onSegment = bestSegment + origin;
        onTriangle = bestTriangle + origin;
        return best;
    }

    private static void Keep(float distance, Vector3 onSegment, Vector3 onTriangle, ref float best, ref Vector3 bestSegment, ref Vector3 bestTriangle)
    {
        if (distance >= best) return;
        best = distance;
        bestSegment = onSegment;
        bestTriangle = onTriangle;
    }

    /// <summary>
    /// True only when every point of segment p-q is certainly farther than <paramref name="distance"/> from triangle
    /// abc: along the face's normal, or along an edge's outward normal in the face's plane, the two lie apart by more
    /// than the distance plus a margin (a thousandth of it and a millimetre) far above float rounding. False proves
    /// nothing: the exact test decides.
    /// </summary>
    /// <remarks>A few dozen operations, no square root: a cheap way to settle the pairs of a skier and the road
    /// triangles beside the one it stands on before <see cref="ClosestSegmentTriangle"/>.</remarks>
    public static bool SurelyFartherThan(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, float distance)
    {
        // Relative to a corner, as the exact test works: course coordinates run to thousands of units.
        p -= a;
        q -= a;
        b -= a;
        c -= a;
        var reach = distance * 1.001f + 1e-3f;
        var reachSquared = reach * reach;
        var normal = Vector3.Cross(b, c);
        var normalSquared = normal.LengthSquared();
        if (!(normalSquared > 0f) || !float.IsFinite(normalSquared)) return false; // degenerate: leave it to the exact test
        var dp = Vector3.Dot(p, normal);
        var dq = Vector3.Dot(q, normal);
        var nearer = dp > 0f && dq > 0f ? MathF.Min(dp, dq) : dp < 0f && dq < 0f ? -MathF.Max(dp, dq) : 0f;
        if (nearer * nearer > reachSquared * normalSquared) return true;
        return OutsideEdge(p, q, Vector3.Zero, b, normal, reachSquared)
            || OutsideEdge(p, q, b, c, normal, reachSquared)
            || OutsideEdge(p, q, c, Vector3.Zero, normal, reachSquared);
    }

    /// <summary>Whether both ends lie beyond the edge from-to, in the face's plane, by more than the reach.</summary>
    private static bool OutsideEdge(Vector3 p, Vector3 q, Vector3 from, Vector3 to, Vector3 normal, float reachSquared)
    {
        // Outward: away from the third corner, for a face whose normal is (b - a) x (c - a).
        var outward = Vector3.Cross(to - from, normal);
        var gap = MathF.Min(Vector3.Dot(p - from, outward), Vector3.Dot(q - from, outward));
        return gap > 0f && gap * gap > reachSquared * outward.LengthSquared();
    }
}
