/*
 * Checks SplinePath.Project, which finds the fraction of the path closest to a point, in three
 * ways. Round trips project points whose fraction is already known; random points are compared
 * with a brute-force search over dense samples in AssertClosest; and the overloads with a sample
 * or a starting fraction must match the plain call bit for bit. The remaining tests pin the edge
 * cases: ends, reversed and empty ranges, points that are not finite, and precision outside 1 to
 * 10. The random tests use fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

public class SplinePathProjectTests
{
    /// <summary>
    /// Must stay above Dense: static initialisers run in textual order, and Dense samples this
    /// road.
    /// </summary>
    private static readonly SplinePath Road = TestRoads.Winding;

    // Brute-force ground truth: the road every 5 cm.
    private static readonly (Vector3[] Positions, double[] Percents) Dense = TestRoads.Dense(Road, 0.05f);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void Evaluate_then_project_gives_the_same_fraction(int precision)
    {
        var worst = 0.0;
        // 1999 is prime, so apart from the two ends these fractions never coincide with those of a
        // coarser even division of the road.
        for (var i = 0; i <= 1999; i++)
        {
            var percent = i / 1999.0;
            var projected = Road.Project(Road.EvaluatePosition(percent), precision);
            worst = Math.Max(worst, Math.Abs(projected - percent));
        }

        Assert.True(worst < 1e-4, $"worst fraction error {worst}");
        // The stricter of the two limits: on a road of about 2 km, 1e-4 of the fraction is still
        // 0.2 units, while this allows 0.01.
        Assert.True(worst * Road.Length < 0.01, $"worst error along the road {worst * Road.Length}");
    }

    [Theory]
    [InlineData(-12f)]
    [InlineData(-6f)]
    [InlineData(-0.5f)]
    [InlineData(0.5f)]
    [InlineData(6f)]
    [InlineData(12f)]
    public void Points_beside_the_road_project_to_the_fraction_they_stand_at(float offset)
    {
        var worst = 0.0;
        var worstAt = 0.0;
        for (var i = 0; i <= 997; i++)
        {
            var percent = i / 997.0;
            var s = Road.Evaluate(percent);
            // Right is perpendicular to the road, so the foot of the offset point is the fraction
            // it started from. That holds only while the offset stays below the bend radius and
            // the distance to the next leg; 12 units is well under the hairpins' radius of roughly
            // 30 and the 60-odd units between legs.
            var error = Math.Abs(Road.Project(s.Position + s.Right * offset) - percent) * Road.Length;
            if (error > worst) (worst, worstAt) = (error, percent);
        }

        Assert.True(worst < 0.01, $"{offset} to the side at {worstAt} projects {worst} along the road away");
    }

    public static TheoryData<string> Roads => new() { "winding", "u-turn" };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Projecting_with_the_sample_gives_exactly_the_sample_at_the_fraction_found(string name)
    {
        var road = name == "winding" ? Road : TestRoads.UTurn;
        var random = new Random(99);
        var (min, max) = Bounds(TestRoads.Dense(road, 0.5f).Positions, 20f);
        for (var i = 0; i < 2000; i++)
        {
            var point = min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var precision = 1 + i % 10;
            // When i is a multiple of 15 both ends are random and may come out reversed, so
            // swapped ranges are covered too.
            double from = i % 3 == 0 ? random.NextDouble() : 0.0, to = i % 5 == 0 ? random.NextDouble() : 1.0;
            // Mixes in the degenerate inputs: a NaN point every 97th time and an empty range every
            // 89th. At i = 0 both apply at once.
            if (i % 97 == 0) point = new Vector3(float.NaN, 0f, 0f);
            if (i % 89 == 0) to = from;

            var percent = road.Project(point, out var sample, precision, from, to);
            var expectedPercent = road.Project(point, precision, from, to);
            var expected = road.Evaluate(expectedPercent);

            // Bits are compared because ordinary equality would let 0.0 pass for -0.0. The
            // overload that also returns the sample must not differ by even a rounding step.
            Assert.Equal(BitConverter.DoubleToInt64Bits(expectedPercent), BitConverter.DoubleToInt64Bits(percent));
            Assert.Equal(expected, sample);
            Assert.Equal(Bits(expected.Position), Bits(sample.Position));
            Assert.Equal(Bits(expected.Direction), Bits(sample.Direction));
            Assert.Equal(Bits(expected.Right), Bits(sample.Right));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Width), BitConverter.SingleToInt32Bits(sample.Width));
        }
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_starting_fraction_anywhere_gives_exactly_the_answer_without_one(string name)
    {
        // Near fractions: the answer itself, close to it (a skier a frame on), far off on another branch, outside the
        // searched range, and not finite.
        var road = name == "winding" ? Road : TestRoads.UTurn;
        var random = new Random(7);
        var (min, max) = Bounds(TestRoads.Dense(road, 0.5f).Positions, 20f);
        for (var i = 0; i < 3000; i++)
        {
            var point = min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            // from stays below 0.5 and to at or above it, so the range is never reversed here and
            // the starting fraction is the only thing that varies between the two calls.
            double from = i % 3 == 0 ? random.NextDouble() * 0.5 : 0.0, to = i % 5 == 0 ? 0.5 + random.NextDouble() * 0.5 : 1.0;
            var expected = road.Project(point, out var expectedSample, 3, from, to);
            // Case 1 lands within 0.005 of the answer, about 10 units on the winding road. Case 3
            // mirrors it, 0.2 becoming 0.8, which on the U-turn is the opposite leg. In case 4 i %
            // 3 is 1, so from is 0 and near is -0.25, off the road altogether.
            var near = (i % 6) switch
            {
                0 => expected,
                1 => expected + (random.NextDouble() - 0.5) * 0.01,
                2 => random.NextDouble(),
                3 => 1.0 - expected,
                4 => from - 0.25,
                _ => double.NaN,
            };

            // near may steer the search but not its outcome, so a caller can pass last frame's
            // fraction without checking that it still fits.
            var percent = road.Project(point, out var sample, 3, from, to, near);

            Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(percent));
            Assert.Equal(Bits(expectedSample.Position), Bits(sample.Position));
        }
    }

    /// <summary>
    /// Turns a vector into its raw bits, so that Assert.Equal accepts no rounding and tells 0 from
    /// -0.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Fact]
    public void Finds_the_closest_point_of_the_whole_road()
    {
        var random = new Random(1234);
        // The 30-unit margin also puts points outside the road's own bounding box, where the
        // closest spot may be an end.
        var (min, max) = Bounds(Dense.Positions, 30f);
        for (var i = 0; i < 300; i++)
        {
            var point = min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            AssertClosest(point, 0.0, 1.0);
        }
    }

    [Fact]
    public void Searches_only_the_given_range()
    {
        var random = new Random(99);
        var (min, max) = Bounds(Dense.Positions, 10f);
        for (var i = 0; i < 200; i++)
        {
            var point = min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var a = random.NextDouble();
            // Ranges span at most 0.3 of the road, so the closest point of the whole road is often
            // outside and the best point within the range has to be found instead.
            var b = Math.Min(1.0, a + random.NextDouble() * 0.3);
            var result = AssertClosest(point, a, b);
            Assert.InRange(result, a, b);
        }
    }

    [Fact]
    public void Reversed_range_is_swapped_and_an_empty_range_gives_its_start()
    {
        // Lies outside 0.2..0.5, so the swapped call can't pass merely by finding the point
        // itself. Only the last check has 0.8 in its range.
        var point = Road.EvaluatePosition(0.8);

        Assert.Equal(Road.Project(point, 3, 0.2, 0.5), Road.Project(point, 3, 0.5, 0.2));
        Assert.Equal(0.3, Road.Project(point, 3, 0.3, 0.3));
        Assert.Equal(0.8, Road.Project(point, 3, 0.6, 1.0), 1e-6);
    }

    [Fact]
    public void Points_beyond_the_ends_project_to_the_ends()
    {
        var start = Road.Evaluate(0.0);
        var end = Road.Evaluate(1.0);

        // Exactly 0 and 1 are expected, even from just 1 cm past an end, so callers can test for
        // the ends with plain equality.
        Assert.Equal(0.0, Road.Project(start.Position - start.Direction * 40f + start.Right * 5f));
        Assert.Equal(0.0, Road.Project(start.Position - start.Direction * 0.01f));
        Assert.Equal(1.0, Road.Project(end.Position + end.Direction * 40f - end.Right * 5f));
        Assert.Equal(1.0, Road.Project(end.Position + end.Direction * 0.01f));
        // Within a range the nearest end of the range wins: the start of this one on the straight out-branch.
        Assert.Equal(0.1, TestRoads.UTurn.Project(new Vector3(0, 0, -30), 3, 0.1, 0.3), 1e-9);
    }

    [Theory]
    [InlineData(-4f, false)]
    [InlineData(4f, false)]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    [InlineData(16f, true)]
    [InlineData(24f, true)]
    public void A_road_that_turns_back_projects_to_the_nearer_branch(float x, bool returnBranch)
    {
        var path = TestRoads.UTurn;
        // The legs run at x = 0 and x = 20, so x = 10 is the dividing line: 9 belongs to the
        // outward leg and 11 to the return. The height of 1 adds equally to both distances and
        // must not sway the choice.
        var point = new Vector3(x, 1f, 50f);

        var percent = path.Project(point);
        var on = path.EvaluatePosition(percent);

        // The path is symmetric about its apex, so 0.5 separates the two legs.
        Assert.Equal(returnBranch, percent > 0.5);
        Assert.Equal(returnBranch ? 20f : 0f, on.X, 1e-3f);
        Assert.Equal(50f, on.Z, 1e-3f);
    }

    [Fact]
    public void Two_point_path_is_a_straight_line()
    {
        // The smallest path used here: neither point has a second neighbour to shape the curve,
        // and the result must still be straight and evenly paced.
        var path = new SplinePath([new(0, 0, 0), new(0, 0, 10)]);

        Assert.Equal(10f, path.Length, 1e-4f);
        // Only z counts on a line along z: 2.5 of 10 units is 0.25, and the sideways 3 and 7 drop
        // out.
        Assert.Equal(0.25, path.Project(new Vector3(3, 7, 2.5f)), 1e-6);
        Assert.Equal(0.0, path.Project(new Vector3(0, 0, -5)));
        Assert.Equal(1.0, path.Project(new Vector3(1, 0, 15)));
        for (var i = 0; i <= 10; i++)
            Assert.True(Vector3.Distance(new Vector3(0, 0, i), path.EvaluatePosition(i / 10.0)) < 1e-5f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Point_that_is_not_finite_gives_the_range_start(float bad)
    {
        // No distance can be compared for such a point, so the result is the start of the range: 0
        // by default and 0.4 in the second call.
        Assert.Equal(0.0, Road.Project(new Vector3(bad, 0, 0)));
        Assert.Equal(0.4, Road.Project(new Vector3(0, bad, 0), 3, 0.4, 0.9));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(99)]
    public void Precision_outside_its_range_is_clamped(int precision)
    {
        var point = Road.EvaluatePosition(0.42) + new Vector3(1, 2, 0);

        // 0 and -5 must act like 1, and 99 like 10.
        Assert.Equal(Road.Project(point, Math.Clamp(precision, 1, 10)), Road.Project(point, precision));
    }

    /// <summary>Checks Project against brute force over the dense samples in [from, to]; returns the projection.</summary>
    private static double AssertClosest(Vector3 point, double from, double to)
    {
        var truth = float.PositiveInfinity;
        for (var i = 0; i < Dense.Positions.Length; i++)
        {
            // A range narrower than the sample spacing may contain no sample at all. truth then
            // stays infinite until the range ends are measured below.
            if (Dense.Percents[i] < from || Dense.Percents[i] > to) continue;
            truth = MathF.Min(truth, Vector3.Distance(point, Dense.Positions[i]));
        }
        // The range ends seldom fall on a sample, yet either can be the closest point, so both are
        // measured as well.
        truth = MathF.Min(truth, MathF.Min(
            Vector3.Distance(point, Road.EvaluatePosition(from)), Vector3.Distance(point, Road.EvaluatePosition(to))));

        var result = Road.Project(point, 3, from, to);
        var found = Vector3.Distance(point, Road.EvaluatePosition(result));
        // The dense samples are 5 cm apart, so the true closest point can beat them by up to ~2.5 cm at a glancing angle.
        Assert.True(found <= truth + 1e-3f, $"{point} in [{from}, {to}]: found {found} at {result}, brute force {truth}");
        Assert.True(found >= truth - 0.03f, $"{point} in [{from}, {to}]: found {found} at {result}, brute force {truth}");
        return result;
    }

    /// <summary>
    /// Box around the points, grown by margin on each side. It starts from the first point, so the
    /// array must not be empty.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] points, float margin)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min - new Vector3(margin), max + new Vector3(margin));
    }
}
