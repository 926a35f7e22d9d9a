/*
 * Samples a course's road spline and placements, either to collect readable problems or to measure
 * it for a report. ValidateData first makes sure the spline can be built, then passes that one
 * path and one shared problem list through the road, finish, ramp, start grid and placement
 * checks. Measure expects a path that was already built and judges nothing. Both walk the road
 * through the same sample count and grade helper. No state is kept between calls.
 */
using System.Numerics;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// Checks that a course can be raced: the road always heads toward decreasing x and always descends, the finish lies
/// well past the start and before the road's end, every ramp throws a skier clear of the road, and nothing blocks the
/// start grid. Also measures the course for the report.
/// </summary>
/// <remarks>Costs a few milliseconds per course (it samples the road every unit). Any thread.</remarks>
public static class LevelValidator
{
    /// <summary>Spacing of the samples taken along the road.</summary>
    public const float SampleStep = 1f;

    /// <summary>Steepness a road must keep everywhere (fall per horizontal unit).</summary>
    public const float MinGrade = 0.04f;

    /// <summary>Problems of a course's data, one line each; empty when the course is fine.</summary>
    public static List<string> ValidateData(LevelData level)
    {
        var problems = new List<string>();
        // Checked before building, since a path through fewer than two points has no direction to
        // sample; the later checks need the path, so nothing else is reported.
        if (level.Road.Count < 2)
        {
            problems.Add($"the road has {level.Road.Count} control points; it needs at least 2");
            return problems;
        }
        SplinePath path;
        try
        {
            path = level.BuildPath();
        }
        catch (ArgumentException ex)
        {
            // Only ArgumentException, which BuildPath documents for bad points or widths, becomes
            // a problem line; other exceptions reach the caller.
            problems.Add("the road cannot be built: " + ex.Message);
            return problems;
        }
        CheckRoad(path, problems);
        CheckFinish(level, path, problems);
        CheckRamps(level, path, problems);
        CheckStartGrid(level, problems);
        CheckOnRoad(level, path, problems);
        return problems;
    }

    /// <summary>Length of a course's road (builds its spline).</summary>
    public static float RoadLength(LevelData level) => level.BuildPath().Length;

    /// <summary>Measures a course whose road builds.</summary>
    public static LevelStats Measure(LevelData level, SplinePath path)
    {
        // Each minimum starts high and each maximum low, so the first sample replaces them;
        // headings are in degrees, hence 360 and 0.
        float minGrade = float.MaxValue, maxGrade = float.MinValue, minHeading = 360f, maxHeading = 0f;
        // Stays at float.MaxValue when the road has no measurable turn.
        var minRadius = float.MaxValue;
        var bends = 0;
        var lastTurnSign = 0;
        var count = SampleCount(path);
        var previousHeading = Heading(path, 0f);
        for (var i = 1; i <= count; i++)
        {
            // The last step is clamped to the road's end, because the sample count is rounded up.
            var s = MathF.Min(i * SampleStep, path.Length);
            var d = path.Evaluate(s / path.Length).Direction;
            var grade = Grade(d);
            minGrade = MathF.Min(minGrade, grade);
            maxGrade = MathF.Max(maxGrade, grade);
            var heading = EngineMath.Heading(d);
            minHeading = MathF.Min(minHeading, heading);
            maxHeading = MathF.Max(maxHeading, heading);
            // Turning is measured over four samples rather than one; previousHeading therefore
            // moves on only in this branch.
            if (i % 4 == 0)
            {
                // Curvature in radians per unit: a heading change of 2° over 4 units gives 0.0349
                // / 4 = 0.0087, a radius of about 115 units.
                var turn = CourseFrame.DeltaHeading(previousHeading, heading) * EngineMath.Deg2Rad / (4f * SampleStep);
                previousHeading = heading;
                if (MathF.Abs(turn) > 1e-5f) minRadius = MathF.Min(minRadius, 1f / MathF.Abs(turn));
                // Turns gentler than 0.0015 (a radius above roughly 667 units) count as straight.
                var sign = MathF.Abs(turn) > 0.0015f ? Math.Sign(turn) : 0;
                // A straight stretch leaves lastTurnSign alone, so right, straight, right is one
                // bend, while right, straight, left is two.
                if (sign != 0 && sign != lastTurnSign)
                {
                    bends++;
                    lastTurnSign = sign;
                }
            }
        }
        var start = path.EvaluatePosition(0.0);
        var end = path.EvaluatePosition(1.0);
        return new LevelStats(level.Name, path.Length, level.FinishDistance - CourseConstants.StartingPoint, start.Y - end.Y,
            minGrade, maxGrade, minHeading, maxHeading, minRadius, bends, level.Trees.Count, level.Ramps.Count,
            level.Obstacles.Count, level.Bushes.Count);
    }

    /// <summary>Height of the road's centre line at a distance (clamped to the road).</summary>
    public static float HeightAt(SplinePath path, float s) => path.EvaluatePosition(Math.Clamp(s / path.Length, 0f, 1f)).Y;

    /// <summary>
    /// Stops at the first bad sample, so a road adds at most one line however long the faulty
    /// stretch is.
    /// </summary>
    private static void CheckRoad(SplinePath path, List<string> problems)
    {
        var count = SampleCount(path);
        for (var i = 0; i <= count; i++)
        {
            var s = MathF.Min(i * SampleStep, path.Length);
            var d = path.Evaluate(s / path.Length).Direction;
            var heading = EngineMath.Heading(d);
            // Written as a negated range so that a NaN heading, for which both comparisons are
            // false, is reported too; the grade test below does the same.
            if (!(heading > CourseConstants.MinHeading && heading < CourseConstants.MaxHeading))
            {
                problems.Add($"the road heads {heading:0.0}° at {s:0} units, outside {CourseConstants.MinHeading:0}°-{CourseConstants.MaxHeading:0}° (it must run toward decreasing x)");
                return;
            }
            var grade = Grade(d);
            if (!(grade >= MinGrade))
            {
                problems.Add($"the road does not descend at {s:0} units (grade {grade * 100f:0.0} %, at least {MinGrade * 100f:0} % needed)");
                return;
            }
        }
    }

    /// <summary>
    /// Both limits are exclusive: a finish exactly at the minimum distance or exactly at the road's
    /// end is rejected.
    /// </summary>
    private static void CheckFinish(LevelData level, SplinePath path, List<string> problems)
    {
        var min = CourseConstants.StartingPoint + CourseConstants.MinStartToFinish;
        if (!(level.FinishDistance > min && level.FinishDistance < path.Length))
            problems.Add($"the finish at {level.FinishDistance:0} units is not reachable: it must lie between {min:0} and the road's end at {path.Length:0}");
    }

    private static void CheckRamps(LevelData level, SplinePath path, List<string> problems)
    {
        for (var i = 0; i < level.Ramps.Count; i++)
        {
            var ramp = level.Ramps[i];
            var lip = ramp.LipAt;
            // HeightAt clamps to the road's end, so the drop past this lip would be measured
            // against a flat continuation; the remaining checks are skipped for this ramp.
            if (lip + CourseConstants.DropLength > path.Length)
            {
                problems.Add($"ramp {i + 1} at {ramp.At:0} units runs past the road's end");
                continue;
            }
            // Height of the skier's centre at the lip, held constant below as if the flight were
            // level. With the road at 50, a ramp height of 2 and a centre height of 1 it is 53;
            // road at 49.5 then leaves 3.5 clearance.
            var lipTop = HeightAt(path, lip) + ramp.Height + CourseConstants.SkierCentreHeight;
            for (var x = 1f; x <= 8f; x += 1f)
            {
                var clearance = lipTop - HeightAt(path, lip + x);
                if (clearance > CourseConstants.RampClearance) continue;
                problems.Add($"ramp {i + 1} at {ramp.At:0} units: a skier {x:0} units past the lip is only {clearance:0.00} units above the road (more than {CourseConstants.RampClearance:0} needed)");
                // The nearest failing distance is enough; the drop is still checked afterwards.
                break;
            }
            var drop = HeightAt(path, lip) - HeightAt(path, lip + CourseConstants.DropLength);
            if (!(drop > CourseConstants.MinDrop))
                problems.Add($"ramp {i + 1} at {ramp.At:0} units is followed by a drop of {drop:0.00} units (more than {CourseConstants.MinDrop:0} needed within {CourseConstants.DropLength:0})");
        }
    }

    private static void CheckStartGrid(LevelData level, List<string> problems)
    {
        // The grid's end: the start, one spacing per computer skier, and 20 units of margin.
        var clear = CourseConstants.StartingPoint + CourseConstants.AISpacing * CourseConstants.AICount + 20f;
        foreach (var r in level.Ramps)
            if (r.At < clear) problems.Add($"a ramp at {r.At:0} units stands on the start grid (clear up to {clear:0})");
        foreach (var o in level.Obstacles)
            if (o.At < clear) problems.Add($"an obstacle at {o.At:0} units stands on the start grid (clear up to {clear:0})");
        foreach (var b in level.Bushes)
            if (b.At < clear) problems.Add($"a bush at {b.At:0} units stands on the start grid (clear up to {clear:0})");
        // Trees count only between the barriers; those at or beyond the barrier offset may stand
        // beside the grid.
        foreach (var t in level.Trees)
            if (t.At < clear && MathF.Abs(t.Offset) < level.BarrierOffset)
                problems.Add($"a tree at {t.At:0} units stands on the start grid (clear up to {clear:0})");
    }

    private static void CheckOnRoad(LevelData level, SplinePath path, List<string> problems)
    {
        foreach (var r in level.Ramps)
        {
            // Half the road's width here, so the ramp's outer edge, |offset| plus half its own
            // width, can be compared with it directly.
            var half = WidthAt(path, r.At);
            if (MathF.Abs(r.Offset) + r.Width * 0.5f > half)
                problems.Add($"the ramp at {r.At:0} units sticks out of the road");
        }
        foreach (var t in level.Trees)
        {
            if (MathF.Abs(t.Offset) < 4f)
                problems.Add($"a tree at {t.At:0} units stands in the middle of the road (offset {t.Offset:0.0})");
        }
    }

    /// <summary>
    /// Returns a half-width, as the path is built from the control points' half-widths; zero or
    /// less falls back to the default.
    /// </summary>
    private static float WidthAt(SplinePath path, float s)
    {
        var w = path.Evaluate(Math.Clamp(s / path.Length, 0f, 1f)).Width;
        return w > 0f ? w : CourseConstants.RoadHalfWidth;
    }

    /// <summary>
    /// Rounded up so the end is covered: a 100.4 unit road gives 101, the last sample being clamped
    /// to 100.4.
    /// </summary>
    private static int SampleCount(SplinePath path) => (int)MathF.Ceiling(path.Length / SampleStep);

    private static float Heading(SplinePath path, float s) => EngineMath.Heading(path.Evaluate(s / path.Length).Direction);

    /// <summary>Fall per horizontal unit of a direction (positive downhill).</summary>
    public static float Grade(Vector3 direction)
    {
        var horizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        // Y falls downhill, hence the minus: (-0.6, -0.1, 0) gives about 0.17. A direction without
        // horizontal extent yields infinity instead of a division by zero.
        return horizontal > 1e-6f ? -direction.Y / horizontal : float.PositiveInfinity;
    }
}
