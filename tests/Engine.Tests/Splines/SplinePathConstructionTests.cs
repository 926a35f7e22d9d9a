/*
 * Covers what SplinePath accepts when it is built and what it holds afterwards. Bad points or
 * widths must be refused in the constructor with a message that says which item is wrong. Accepted
 * input is copied, and the remaining tests check closed roads, missing widths and the spacing of
 * the sample table.
 */
using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

public class SplinePathConstructionTests
{
    /// <summary>
    /// The last item is a fragment of the expected message, with indexes counted from 0.
    /// Neighbouring points need not be equal to be refused: 0.0001 apart already counts as too
    /// close. Null widths are valid, so those rows fail because of their points alone.
    /// </summary>
    public static TheoryData<Vector3[], float[]?, string> BadInput => new()
    {
        { [], null, "at least 2" },
        { [new(1, 2, 3)], null, "at least 2" },
        { [new(0, 0, 0), new(0, 0, 10), new(0, 0, 10), new(0, 0, 20)], null, "points 1 and 2" },
        { [new(0, 0, 0), new(0, 0, 0.0001f)], null, "points 0 and 1" },
        { [new(0, 0, 0), new(float.NaN, 0, 10)], null, "Control point 1" },
        { [new(0, 0, 0), new(0, float.PositiveInfinity, 10)], null, "Control point 1" },
        { [new(0, 0, 0), new(0, 0, 10)], [5f], "one width per control point" },
        { [new(0, 0, 0), new(0, 0, 10)], [5f, -1f], "Width 1" },
        { [new(0, 0, 0), new(0, 0, 10)], [float.NaN, 5f], "Width 0" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Rejects_degenerate_input_with_a_clear_message(Vector3[] points, float[]? widths, string expected)
    {
        // Accepts ArgumentException and types derived from it, so the constructor may throw a more
        // specific one as long as the message fits.
        var error = Assert.ThrowsAny<ArgumentException>(() => new SplinePath(points, widths));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rejects_null_points()
    {
        Assert.Throws<ArgumentNullException>(() => new SplinePath(null!));
    }

    [Fact]
    public void Keeps_its_own_copies_of_the_input()
    {
        var points = new Vector3[] { new(0, 0, 0), new(0, 0, 10), new(5, 0, 20) };
        var widths = new[] { 4f, 5f, 6f };
        var path = new SplinePath(points, widths);
        var before = path.Evaluate(0.5);

        // Changes the caller's arrays after construction. Neither the stored points and widths nor
        // an evaluation in the middle of the road may follow.
        points[1] = new Vector3(100, 100, 100);
        widths[1] = 50f;

        Assert.Equal(new Vector3(0, 0, 10), path.ControlPoints[1]);
        Assert.Equal(5f, path.Widths[1]);
        Assert.Equal(before.Position, path.Evaluate(0.5).Position);
        Assert.Equal(before.Width, path.Evaluate(0.5).Width);
    }

    [Fact]
    public void A_road_that_ends_where_it_started_is_allowed()
    {
        // First and last point coincide, which is fine because only neighbours must differ. Each
        // of the four chords is about 70.7 long (50 by 50), so the curve has to measure at least
        // about 283, and the upper bound of 320 leaves room for its bends.
        var path = new SplinePath([new(0, 0, 0), new(50, 0, 50), new(0, 0, 100), new(-50, 0, 50), new(0, 0, 0)]);

        Assert.Equal(Vector3.Zero, path.EvaluatePosition(0.0));
        Assert.True(Vector3.Distance(Vector3.Zero, path.EvaluatePosition(1.0)) < 1e-3f);
        Assert.InRange(path.Length, 4 * 70f, 4 * 80f);
    }

    [Fact]
    public void Without_widths_the_width_is_zero()
    {
        var path = new SplinePath([new(0, 0, 0), new(0, 0, 10)]);

        Assert.False(path.HasWidths);
        Assert.True(path.Widths.IsEmpty);
        // A road without widths answers 0 and does not throw, so callers that need a real width
        // should look at HasWidths first.
        Assert.Equal(0f, path.Evaluate(0.3).Width);
    }

    [Fact]
    public void Table_is_dense_and_even()
    {
        var path = TestRoads.Winding;

        Assert.InRange(path.SampleSpacing, 0.2f, SplinePath.MaxSampleSpacing);
        // N samples enclose N - 1 gaps, so spacing times that number must give back the whole
        // length.
        Assert.Equal(path.Length, path.SampleSpacing * (path.SampleCount - 1), 0.01f);
    }
}
