using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Engine.Splines;

namespace Powderline.Content.Generator;

public static partial class LevelGenerator
{
    /// <summary>Integration step along the road.</summary>
    private const float LayStep = 0.5f;

    /// <summary>Control point spacing on open road and around drops.</summary>
    private const float PointSpacing = 8f;
    private const float DropPointSpacing = 2f;

    private const float RampLength = 9f;

    /// <summary>The road ramps are chosen from must leave room for the flight and the landing before the finish.</summary>
    private const float RampFinishMargin = 220f;
    private const float RampSpacing = 190f;

    private readonly record struct PlannedRamp(float Foot, float Width, float Height, float Offset);

    // Bends: knots of heading alternating left and right of due -x, each far enough from the last that the
    // bend stays wider than RoadShape.MinRadius. Straight-ish at the start grid and into the finish.
    private static void PlanHeadings(RoadShape shape, StyleProfile profile, SeededRandom rng, float finish, float length)
    {
        var heading = 270f + rng.Range(-6f, 6f);
        shape.AddKnot(0f, heading);
        var at = CourseConstants.StartingPoint + 120f;
        heading = 270f + rng.Range(-8f, 8f);
        shape.AddKnot(at, heading);
        var side = rng.Sign();
        var lastBend = finish - 140f;
        while (true)
        {
            var target = 270f + side * rng.Range(0.45f, 1f) * profile.MaxHeadingSwing;
            var bend = MathF.Max(rng.Range(profile.MinBend, profile.MaxBend), RoadShape.MinBendLength(target - heading));
            if (at + bend > lastBend) break;
            at += bend;
            shape.AddKnot(at, target);
            heading = target;
            side = -side;
        }
        var straight = 270f + rng.Range(-5f, 5f);
        var end = MathF.Max(finish - 40f, at + RoadShape.MinBendLength(straight - heading));
        shape.AddKnot(end, straight);
        shape.AddKnot(length + 500f, straight);
    }

    // Ramps go where the road runs straightest over the flight, far from each other; each gets a drop after its lip.
    private static List<PlannedRamp> PlanRamps(RoadShape shape, StyleProfile profile, SeededRandom rng, float finish)
    {
        var ramps = new List<PlannedRamp>();
        var from = CourseConstants.ClearStart + 40f;
        var to = finish - RampFinishMargin;
        for (var k = 0; k < profile.Ramps; k++)
        {
            var best = -1f;
            var bestTurn = float.MaxValue;
            for (var attempt = 0; attempt < 16; attempt++)
            {
                var foot = rng.Range(from, to);
                var clear = true;
                foreach (var r in ramps) clear &= MathF.Abs(r.Foot - foot) >= RampSpacing;
                if (!clear) continue;
                var turn = shape.MaxTurnRate(foot - 10f, foot + 80f);
                if (turn < bestTurn)
                {
                    bestTurn = turn;
                    best = foot;
                }
            }
            if (best < 0f) continue;
            ramps.Add(new PlannedRamp(best, rng.Range(7f, 9f), rng.Range(2.1f, 2.5f), rng.Range(-3f, 3f)));
        }
        ramps.Sort((a, b) => a.Foot.CompareTo(b.Foot));
        foreach (var r in ramps) shape.AddDrop(r.Foot + RampLength, rng.Range(3.4f, 4.2f));
        return ramps;
    }

    // Walks the imagined road in small steps and keeps control points every few units (denser around drops). Returns
    // the world position of each drop's lip, to find the lip's exact distance on the finished spline.
    private static List<Vector3> LayRoad(LevelData level, RoadShape shape, float length)
    {
        var lips = new List<Vector3>(shape.Drops.Count);
        for (var i = 0; i < shape.Drops.Count; i++) lips.Add(Vector3.Zero);
        var position = new Vector3(0f, 300f, 0f);
        AddPoint(level, position);
        var lastPoint = 0f;
        var s = 0f;
        while (s < length)
        {
            var ds = MathF.Min(LayStep, length - s);
            var mid = s + ds * 0.5f;
            var heading = shape.Heading(mid) * (MathF.PI / 180f);
            var grade = shape.BaseGrade(mid) + shape.DropGrade(mid);
            var horizontal = ds / MathF.Sqrt(1f + grade * grade);
            position += new Vector3(MathF.Sin(heading) * horizontal, -grade * horizontal, MathF.Cos(heading) * horizontal);
            var before = s;
            s += ds;
            for (var i = 0; i < shape.Drops.Count; i++)
            {
                var lip = shape.Drops[i].Lip;
                if (lip > before && lip <= s) lips[i] = position;
            }
            var spacing = shape.NearDrop(s) ? DropPointSpacing : PointSpacing;
            if (s - lastPoint >= spacing - 1e-3f || s >= length)
            {
                AddPoint(level, position);
                lastPoint = s;
            }
        }
        return lips;
    }

    private static void AddPoint(LevelData level, Vector3 p) =>
        level.Road.Add(new RoadPoint { X = Round(p.X), Y = Round(p.Y), Z = Round(p.Z), HalfWidth = CourseConstants.RoadHalfWidth });

    // The lip's distance is measured on the finished spline, so the ramp ends exactly where the road falls away.
    private static void PlaceRamps(LevelData level, SplinePath path, List<PlannedRamp> planned, List<Vector3> lips)
    {
        for (var i = 0; i < planned.Count; i++)
        {
            var lipAt = (float)(path.Project(lips[i], 4) * path.Length);
            var r = planned[i];
            level.Ramps.Add(new RampPlacement
            {
                At = Round(lipAt - RampLength),
                Offset = Round(r.Offset),
                Length = RampLength,
                Width = Round(r.Width),
                Height = Round(r.Height),
            });
        }
    }
}
