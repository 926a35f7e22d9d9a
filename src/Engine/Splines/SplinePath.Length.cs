using System.Numerics;

namespace Powderline.Engine.Splines;

public sealed partial class SplinePath
{
    /// <summary>Distance along the road between two fractions (clamped to [0, 1], order does not matter).</summary>
    /// <param name="from">Start fraction.</param>
    /// <param name="to">End fraction.</param>
    /// <param name="resolution">Sampling density in (0, 1]. At 1 (the full table) the answer is exact and O(1), since
    /// the table is spaced evenly by arc length; below 1 it sums chords between points that many times as dense as the
    /// table, which costs O(distance × resolution / <see cref="SampleSpacing"/>) and reads slightly short on bends.
    /// Values outside (0, 1] count as 1.</param>
    /// <remarks>Allocation-free and thread-safe. <c>CalculateLength(0, 1, 1)</c> equals <see cref="Length"/>.</remarks>
    public float CalculateLength(double from = 0.0, double to = 1.0, double resolution = 1.0)
    {
        from = ClampPercent(from);
        to = to < 1.0 ? ClampPercent(to) : 1.0;
        if (from > to) (from, to) = (to, from);
        if (!(resolution > 0.0 && resolution < 1.0)) return (float)((to - from) * _arcLength);

        var steps = Math.Max(1, (int)Math.Ceiling((to - from) * (_samplePosition.Length - 1) * resolution));
        var length = 0.0;
        var previous = EvaluatePosition(from);
        for (var i = 1; i <= steps; i++)
        {
            var next = EvaluatePosition(i == steps ? to : from + (to - from) * i / steps);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        return (float)length;
    }

    /// <summary>
    /// The fraction reached after moving <paramref name="distance"/> world units along the road from
    /// <paramref name="fromPercent"/> (negative moves back toward the start), clamped to [0, 1].
    /// </summary>
    /// <remarks>O(1); the exact inverse of <see cref="CalculateLength"/> at full resolution. A NaN distance leaves the
    /// fraction where it was.</remarks>
    public double Travel(double fromPercent, float distance)
    {
        fromPercent = ClampPercent(fromPercent);
        if (float.IsNaN(distance)) return fromPercent;
        return ClampPercent(fromPercent + distance / _arcLength);
    }
}
