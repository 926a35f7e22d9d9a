using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

public sealed class GeometryTests
{
    private static Vector3 Next(Random random, float spread) =>
        new((random.NextSingle() * 2f - 1f) * spread, (random.NextSingle() * 2f - 1f) * spread, (random.NextSingle() * 2f - 1f) * spread);

    /// <summary>The smallest distance found by sampling both the segment and the triangle densely.</summary>
    private static float SampledDistance(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, int steps)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i <= steps; i++)
        {
            var s = p + (q - p) * (i / (float)steps);
            for (var u = 0; u <= steps; u++)
            for (var v = 0; u + v <= steps; v++)
            {
                var t = a + (b - a) * (u / (float)steps) + (c - a) * (v / (float)steps);
                best = MathF.Min(best, Vector3.Distance(s, t));
            }
        }
        return best;
    }

    [Theory]
    [InlineData(0f)] // near the origin
    [InlineData(1500f)] // as far out as a course runs
    public void Segment_to_triangle_distance_matches_dense_sampling_and_its_points_lie_on_both(float offset)
    {
        var random = new Random(7);
        var shift = new Vector3(offset, -offset * 0.14f, offset);
        for (var n = 0; n < 300; n++)
        {
            var a = Next(random, 2f) + shift;
            var b = Next(random, 2f) + shift;
            var c = Next(random, 2f) + shift;
            var p = Next(random, 3f) + shift;
            // Every fourth segment is a point (a sphere's core).
            var q = n % 4 == 0 ? p : Next(random, 3f) + shift;

            var squared = Geometry.ClosestSegmentTriangle(p, q, a, b, c, out var onSegment, out var onTriangle);
            var distance = MathF.Sqrt(squared);
            var sampled = SampledDistance(p, q, a, b, c, 40);

            // Sampling can only overestimate, by at most about a grid step of the larger shape.
            Assert.True(distance <= sampled + 2e-3f + 1e-6f * offset, $"case {n}: {distance} above sampled {sampled}");
            Assert.True(distance >= sampled - 0.25f, $"case {n}: {distance} far below sampled {sampled}");
            Assert.Equal(distance, Vector3.Distance(onSegment, onTriangle), 2e-3f + 1e-6f * offset);
            // The point on the segment lies on it.
            var along = q == p ? 0f : Vector3.Dot(onSegment - p, q - p) / (q - p).LengthSquared();
            Assert.InRange(along, -1e-4f, 1f + 1e-4f);
            Assert.True(Vector3.Distance(onSegment, p + (q - p) * along) < 1e-3f + 1e-6f * offset, $"case {n}: off the segment");
        }
    }

    [Fact]
    public void A_segment_through_the_triangle_or_touching_its_edge_is_at_distance_zero()
    {
        Vector3 a = new(0, 0, 0), b = new(0, 0, 4), c = new(4, 0, 0);

        Assert.Equal(0f, Geometry.ClosestSegmentTriangle(new(1, -1, 1), new(1, 1, 1), a, b, c, out var at, out _));
        Assert.Equal(0f, at.Y, 5);
        Assert.Equal(0f, Geometry.ClosestSegmentTriangle(new(2, -1, 0), new(2, 1, 0), a, b, c, out _, out _), 6);
        // Beside the triangle: the nearest edge.
        Assert.Equal(1f, MathF.Sqrt(Geometry.ClosestSegmentTriangle(new(-1, -1, 1), new(-1, 1, 1), a, b, c, out _, out var onEdge)), 5);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), onEdge) < 1e-5f, $"nearest point {onEdge}");
        // Parallel above the face.
        Assert.Equal(0.5f, MathF.Sqrt(Geometry.ClosestSegmentTriangle(new(0.5f, 0.5f, 0.5f), new(1.5f, 0.5f, 1f), a, b, c, out _, out _)), 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1500f)]
    public void A_segment_said_to_be_surely_farther_than_a_distance_is_so_and_most_clear_cases_are_found(float offset)
    {
        var random = new Random(11);
        var shift = new Vector3(offset, -offset * 0.14f, offset);
        int clear = 0, found = 0;
        for (var n = 0; n < 4000; n++)
        {
            var a = Next(random, 2f) + shift;
            var b = Next(random, 2f) + shift;
            var c = Next(random, 2f) + shift;
            var p = Next(random, 4f) + shift;
            var q = n % 4 == 0 ? p : Next(random, 4f) + shift;
            var radius = 0.1f + random.NextSingle();

            var distance = MathF.Sqrt(Geometry.ClosestSegmentTriangle(p, q, a, b, c, out _, out _));
            var surely = Geometry.SurelyFartherThan(p, q, a, b, c, radius);

            if (surely) Assert.True(distance >= radius, $"case {n}: said farther than {radius}, but {distance} apart");
            if (distance > 2f * radius + 0.1f) clear++;
            if (surely) found++;
        }
        // Not a proof of anything, but a check that does not give up on easy cases (a wrong edge direction would).
        Assert.True(found > clear / 3, $"{found} settled of {clear} clearly apart");
    }

    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 3f, 0f, 0.5f, true)] // a point above the face
    [InlineData(2f, 0.4f, 2f, 2f, 0.6f, 2f, 0.5f, false)] // hovering within reach of the face
    [InlineData(2f, 0.5f, 2f, 2f, 0.5f, 2f, 0.5f, false)] // exactly at the distance: not surely beyond it
    [InlineData(-1f, 0f, 1f, -1f, 0f, 3f, 0.5f, true)] // in the face's plane, beside the edge along z
    [InlineData(-0.3f, 0f, 1f, -0.3f, 0f, 3f, 0.5f, false)] // in the plane, within reach of that edge
    [InlineData(3f, 0f, 3f, 3f, 0f, 3f, 0.5f, true)] // in the plane, beyond the slanted edge
    [InlineData(1f, -1f, 1f, 1f, 1f, 1f, 0.5f, false)] // through the face
    [InlineData(-1f, 5f, -1f, 5f, -5f, 5f, 0.5f, false)] // crossing the plane beside the face, near a corner
    public void Clear_cases_of_a_segment_and_a_triangle(float px, float py, float pz, float qx, float qy, float qz, float distance, bool surely)
    {
        Vector3 a = new(0, 0, 0), b = new(0, 0, 4), c = new(4, 0, 0);

        Assert.Equal(surely, Geometry.SurelyFartherThan(new(px, py, pz), new(qx, qy, qz), a, b, c, distance));
    }
}
