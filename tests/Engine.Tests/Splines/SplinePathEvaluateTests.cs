/*
 * Checks what SplinePath returns at a fraction of the road from 0 to 1: position, direction, frame
 * and width. The winding test road is compared with a reference curve from TestRoads, with its own
 * control points and with nearby positions on itself. Short straight and vertical roads cover
 * frames whose result is known or hard to form. Project serves as the way back from a control
 * point to its fraction.
 */
using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

public class SplinePathEvaluateTests
{
    /// <summary>
    /// Built once and shared by the tests of this class, which only read from it.
    /// </summary>
    private static readonly SplinePath Road = TestRoads.Winding;

    [Fact]
    public void Positions_lie_on_the_centripetal_catmull_rom_curve()
    {
        var reference = TestRoads.ReferenceCurve(TestRoads.WindingPoints, 400);
        var worst = 0f;
        // Takes 2001 fractions, both ends included, and keeps the largest distance, so a failure
        // reports the worst point and not the first.
        for (var i = 0; i <= 2000; i++)
            worst = MathF.Max(worst, TestRoads.DistanceToPolyline(reference, Road.EvaluatePosition(i / 2000.0)));

        Assert.True(worst < 0.01f, $"farthest evaluated point is {worst} from the curve");
    }

    [Fact]
    public void Length_matches_the_reference_curve()
    {
        var reference = TestRoads.ReferenceCurve(TestRoads.WindingPoints, 2000);
        var length = 0.0;
        // A chain of chords is never longer than the curve it is drawn in, so the reference is
        // requested with 2000 here instead of 400. The tolerance grows with the road, at one part
        // in 100000.
        for (var i = 1; i < reference.Length; i++) length += Vector3.Distance(reference[i - 1], reference[i]);

        Assert.Equal(length, Road.Length, length * 1e-5);
    }

    [Fact]
    public void Passes_through_every_control_point()
    {
        var points = TestRoads.WindingPoints;
        for (var i = 0; i < points.Length; i++)
        {
            // Goes from point to fraction and back, so an error in either Project or
            // EvaluatePosition shows up here.
            var at = Road.EvaluatePosition(Road.Project(points[i]));
            Assert.True(Vector3.Distance(points[i], at) < 0.002f, $"control point {i} is {Vector3.Distance(points[i], at)} off the curve");
        }
        // The start must match exactly, while the end is allowed a small rounding error.
        Assert.Equal(points[0], Road.EvaluatePosition(0.0));
        Assert.True(Vector3.Distance(points[^1], Road.EvaluatePosition(1.0)) < 1e-3f);
    }

    /// <summary>
    /// NaN needs its own care, because every ordered comparison with it is false and a plain clamp
    /// would let it through; it must count as the start. The returned Percent is the clamped
    /// fraction, not the one passed in.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 0.0)]
    [InlineData(-1e-12, 0.0)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(double.NegativeInfinity, 0.0)]
    [InlineData(1.0 + 1e-12, 1.0)]
    [InlineData(7.0, 1.0)]
    [InlineData(double.PositiveInfinity, 1.0)]
    public void Fractions_outside_the_road_clamp_to_its_ends(double percent, double clamped)
    {
        var sample = Road.Evaluate(percent);
        var end = Road.Evaluate(clamped);

        Assert.Equal(clamped, sample.Percent);
        Assert.Equal(end.Position, sample.Position);
        Assert.Equal(end.Direction, sample.Direction);
        Assert.Equal(end.Position, Road.EvaluatePosition(percent));
    }

    [Fact]
    public void Frame_is_orthonormal_with_a_horizontal_right_and_follows_the_curve()
    {
        // A distance along the road, divided by its length below to give a fraction. At the two
        // ends one of the neighbours clamps to the end itself, so the direction is checked from
        // one side only.
        const double step = 0.02;
        for (var i = 0; i <= 1000; i++)
        {
            var percent = i / 1000.0;
            Road.Evaluate(percent, out var s);

            Assert.Equal(1f, s.Direction.Length(), 1e-4f);
            Assert.Equal(1f, s.Right.Length(), 1e-4f);
            Assert.Equal(1f, s.Up.Length(), 1e-4f);
            Assert.Equal(0f, s.Right.Y, 1e-6f);
            Assert.Equal(0f, Vector3.Dot(s.Direction, s.Right), 1e-4f);
            Assert.Equal(0f, Vector3.Dot(s.Direction, s.Up), 1e-4f);
            Assert.True(s.Up.Y > 0f);
            // Right is on the right of the heading seen from above (+x for +z).
            var flatHeading = Vector3.Normalize(new Vector3(s.Direction.X, 0, s.Direction.Z));
            Assert.Equal(1f, Vector3.Dot(Vector3.Cross(Vector3.UnitY, flatHeading), s.Right), 1e-4f);

            // The direction points where the road actually goes.
            var a = Road.EvaluatePosition(percent - step / Road.Length);
            var b = Road.EvaluatePosition(percent + step / Road.Length);
            // A dot product of 0.9999 allows an angle of about 0.8 degrees between the reported
            // direction and the chord.
            Assert.True(Vector3.Dot(Vector3.Normalize(b - a), s.Direction) > 0.9999f, $"direction off at {percent}");
        }
    }

    [Fact]
    public void Straight_road_heading_forward_has_the_expected_frame()
    {
        // A quarter of a road 10 long is z = 2.5. Heading along +z, the frame falls on the axes,
        // so exact equality can be asked for.
        var s = new SplinePath([new(0, 0, 0), new(0, 0, 10)]).Evaluate(0.25);

        Assert.Equal(new Vector3(0, 0, 2.5f), s.Position);
        Assert.Equal(Vector3.UnitZ, s.Direction);
        Assert.Equal(Vector3.UnitX, s.Right);
        Assert.Equal(Vector3.UnitY, s.Up);
    }

    [Fact]
    public void Vertical_road_still_gets_a_usable_frame()
    {
        // Straight down is parallel to the world's up axis, so a cross product of the two is zero
        // and cannot be normalized. The test asks for a unit right at a right angle to the
        // direction, and leaves open which way it points.
        var s = new SplinePath([new(0, 10, 0), new(0, 0, 0)]).Evaluate(0.5);

        Assert.Equal(-Vector3.UnitY, s.Direction);
        Assert.Equal(1f, s.Right.Length(), 1e-5f);
        Assert.Equal(0f, Vector3.Dot(s.Right, s.Direction), 1e-5f);
        Assert.Equal(1f, s.Up.Length(), 1e-5f);
    }

    [Fact]
    public void Widths_match_the_control_points_and_stay_between_neighbours()
    {
        var points = TestRoads.WindingPoints;
        var widths = TestRoads.WindingWidths;
        for (var i = 0; i < points.Length; i++)
        {
            var percent = Road.Project(points[i]);
            Assert.Equal(widths[i], Road.Evaluate(percent).Width, 1e-3f);
            // The last control point has no following one to compare with.
            if (i == points.Length - 1) break;

            var next = Road.Project(points[i + 1]);
            var low = MathF.Min(widths[i], widths[i + 1]) - 1e-4f;
            var high = MathF.Max(widths[i], widths[i + 1]) + 1e-4f;
            // Seven fractions strictly between two control points. The width may not overshoot
            // either neighbour, apart from the 1e-4 of slack in the bounds.
            for (var q = 1; q < 8; q++) Assert.InRange(Road.Evaluate(percent + (next - percent) * q / 8).Width, low, high);
        }
    }

    /// <summary>
    /// Compared without a tolerance, so all three ways must arrive at identical values and not just
    /// close ones.
    /// </summary>
    [Fact]
    public void Both_overloads_and_the_position_shortcut_agree()
    {
        for (var i = 0; i <= 50; i++)
        {
            var percent = i / 50.0;
            Road.Evaluate(percent, out var byRef);
            var byValue = Road.Evaluate(percent);

            Assert.Equal(byRef.Position, byValue.Position);
            Assert.Equal(byRef.Direction, byValue.Direction);
            Assert.Equal(byRef.Width, byValue.Width);
            Assert.Equal(byRef.Position, Road.EvaluatePosition(percent));
        }
    }
}
