/*
 * Checks that a fraction along a SplinePath is proportional to arc length, and that
 * CalculateLength and Travel keep to the same scale. The reference is a sum of short chords
 * between evaluated positions, so the length calculations are compared with plain geometry. The
 * later tests lean on that result: they take a fraction difference times Length as the expected
 * distance, then use CalculateLength to check Travel. The tests that don't build their own path
 * read one shared static road and change nothing on it, so their order doesn't matter.
 */
using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

public class SplinePathLengthTests
{
    private static readonly SplinePath Road = TestRoads.Winding;

    [Fact]
    public void Fractions_are_proportional_to_distance_along_the_road()
    {
        // Measured independently: chords 5 cm long, fraction by fraction.
        var (positions, percents) = TestRoads.Dense(Road, 0.05f);
        // A double, because some 40,000 chords of 5 cm are added up and a float sum would drift.
        var walked = 0.0;
        for (var i = 1; i < positions.Length; i++)
        {
            walked += Vector3.Distance(positions[i - 1], positions[i]);
            // Checks every 1000th sample, about every 50 units, so an error in one stretch can't
            // hide in the total.
            if (i % 1000 != 0) continue;
            Assert.Equal(percents[i] * Road.Length, walked, percents[i] * Road.Length * 1e-3);
            Assert.Equal(walked, Road.CalculateLength(0, percents[i]), walked * 1e-3);
        }
    }

    [Fact]
    public void Even_steps_in_fraction_are_even_steps_on_the_ground_everywhere()
    {
        // Catches a table that is right on average but uneven inside segments or at segment joins.
        var step = 0.5 / Road.Length;
        // Windows of 0.5 units start 3.65 units apart, so they fall at varying places within the
        // segments.
        for (var percent = 0.0; percent + step <= 1.0; percent += step * 7.3)
        {
            var chord = Vector3.Distance(Road.EvaluatePosition(percent), Road.EvaluatePosition(percent + step));
            Assert.True(MathF.Abs(chord - 0.5f) < 0.005f, $"0.5 units of fraction at {percent} cover {chord}");
        }
    }

    [Fact]
    public void Uneven_control_point_spacing_keeps_fractions_even()
    {
        // A 1 cm segment between 40-unit ones: the parameter speed jumps by orders of magnitude at its ends.
        var path = new SplinePath([new(0, 0, 0), new(0, 0, 40), new(0.01f, 0, 40), new(0.01f, 0, 80), new(30, 0, 100)]);
        // The curve kinks hard at the short segment, so each 0.1 step is walked in 50 small chords.
        var step = 0.1 / path.Length;
        // Windows overlap here: each starts 0.037 units after the last, so several of them cover
        // the 1 cm segment from different offsets.
        for (var percent = 0.0; percent + step <= 1.0; percent += step * 0.37)
        {
            var walked = 0f;
            for (var q = 0; q < 50; q++)
                walked += Vector3.Distance(path.EvaluatePosition(percent + step * q / 50), path.EvaluatePosition(percent + step * (q + 1) / 50));
            Assert.True(MathF.Abs(walked - 0.1f) < 0.002f, $"0.1 units of fraction at {percent} cover {walked}");
        }
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.0, 0.3)]
    [InlineData(0.25, 0.75)]
    [InlineData(0.9, 1.0)]
    [InlineData(0.123456, 0.123457)]
    public void Length_between_fractions_is_their_difference_times_the_length(double from, double to)
    {
        var expected = (to - from) * Road.Length;

        // The absolute floor matters for tiny ranges: 0.123456 to 0.123457 is about 0.002 units,
        // where a relative tolerance alone would ask for more than float precision gives.
        Assert.Equal(expected, Road.CalculateLength(from, to), Math.Max(expected * 1e-6, 1e-4));
        Assert.Equal(expected, Road.CalculateLength(to, from), Math.Max(expected * 1e-6, 1e-4));
        Assert.Equal(expected, Road.CalculateLength(from, to, 0.5), Math.Max(expected * 1e-3, 1e-3));
        Assert.Equal(expected, Road.CalculateLength(from, to, 0.05), Math.Max(expected * 1e-3, 1e-3));
    }

    [Fact]
    public void Full_length_at_full_resolution_is_the_length()
    {
        // Exact equality on purpose: the defaults, a range clamped from -3..4 to 0..1, and a NaN
        // resolution must all give the very value of Length.
        Assert.Equal(Road.Length, Road.CalculateLength());
        Assert.Equal(Road.Length, Road.CalculateLength(0, 1, 1));
        Assert.Equal(Road.Length, Road.CalculateLength(-3, 4, 1));
        Assert.Equal(Road.Length, Road.CalculateLength(0, 1, double.NaN));
        Assert.Equal(0f, Road.CalculateLength(0.4, 0.4));
    }

    [Fact]
    public void Coarse_resolution_reads_slightly_short_but_close()
    {
        var coarse = Road.CalculateLength(0, 1, 0.1);

        Assert.True(coarse <= Road.Length);
        Assert.Equal(Road.Length, coarse, Road.Length * 1e-3);
    }

    [Theory]
    [InlineData(0.0, 100f)]
    [InlineData(0.3, 250.5f)]
    [InlineData(0.7, -400f)]
    [InlineData(0.5, 0f)]
    public void Travel_is_the_inverse_of_length(double from, float distance)
    {
        var reached = Road.Travel(from, distance);

        Assert.Equal(Math.Abs(distance), Road.CalculateLength(from, reached), 1e-3);
        // With distance 0 both signs must be 0, so Travel has to return the starting fraction
        // itself, unrounded.
        Assert.Equal(Math.Sign(distance), Math.Sign(reached - from));
        // A thousandth of the distance, such as 0.4 units for -400, is short enough for the
        // straight line to match the arc, which checks Travel without CalculateLength.
        var ground = Vector3.Distance(Road.EvaluatePosition(from), Road.EvaluatePosition(Road.Travel(from, distance / 1000)));
        Assert.Equal(Math.Abs(distance) / 1000, ground, 1e-3);
    }

    [Theory]
    [InlineData(0.9, 1e6f, 1.0)]
    [InlineData(0.1, -1e6f, 0.0)]
    [InlineData(1.0, 10f, 1.0)]
    [InlineData(0.0, -10f, 0.0)]
    [InlineData(-2.0, 0f, 0.0)]
    [InlineData(0.4, float.NaN, 0.4)]
    [InlineData(0.4, float.PositiveInfinity, 1.0)]
    [InlineData(0.4, float.NegativeInfinity, 0.0)]
    public void Travel_clamps_at_the_ends(double from, float distance, double expected)
    {
        // Compared without tolerance: overshoot gives exactly 0 or 1, a start of -2 is clamped
        // even when the distance is 0, and a NaN distance leaves the start as it was.
        Assert.Equal(expected, Road.Travel(from, distance));
    }
}
