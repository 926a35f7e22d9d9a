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
}
