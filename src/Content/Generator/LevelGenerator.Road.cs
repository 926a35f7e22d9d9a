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

    /// <summary>Length of the straight stretch that carries a ramp: run-up, ramp, flight and landing.</summary>
    private const float RampPlateau = 130f;

    /// <summary>Straight road before a ramp's foot.</summary>
    private const float RampRunUp = 15f;

    private readonly record struct PlannedRamp(float Foot, float Width, float Height, float Offset);

    // Bends: knots of heading alternating left and right of due -x, each far enough from the last that the
    // bend stays wider than RoadShape.MinRadius. Straight at the start grid and into the finish. Ramps sit on straight
    // stretches held at some of the knots (where the heading stops turning), so a skier who flies straight lands on
    // the road. Returns the ramps' feet.
    private static List<float> PlanHeadings(RoadShape shape, StyleProfile profile, SeededRandom rng, float finish, float length)
    {
        var feet = new List<float>();
        var heading = 270f + rng.Range(-6f, 6f);
        shape.AddKnot(0f, heading);
        var at = CourseConstants.StartingPoint + 120f;
        heading = 270f + rng.Range(-8f, 8f);
        shape.AddKnot(at, heading);
        var side = rng.Sign();
        var lastBend = finish - 140f;
        var averageBend = (profile.MinBend + profile.MaxBend) * 0.5f;
        while (true)
        {
            var target = 270f + side * rng.Range(0.45f, 1f) * profile.MaxHeadingSwing;
            var bend = MathF.Max(rng.Range(profile.MinBend, profile.MaxBend), RoadShape.MinBendLength(target - heading));
            if (at + bend > lastBend) break;
            at += bend;
            shape.AddKnot(at, target);
            heading = target;
            side = -side;
            var foot = at + RampRunUp;
            var fits = foot >= CourseConstants.ClearStart + 40f && foot + RampPlateau <= finish - RampFinishMargin
                       && (feet.Count == 0 || foot - feet[^1] >= RampSpacing);
            var wanted = profile.Ramps - feet.Count;
            var chances = MathF.Max(1f, MathF.Floor((lastBend - at) / (averageBend + RampPlateau)));
            if (fits && wanted > 0 && rng.Chance(wanted / chances))
            {
                feet.Add(foot);
                at += RampPlateau;
                shape.AddKnot(at, heading);
            }
        }
        var straight = 270f + rng.Range(-5f, 5f);
        var end = MathF.Max(finish - 40f, at + RoadShape.MinBendLength(straight - heading));
        shape.AddKnot(end, straight);
        shape.AddKnot(length + 500f, straight);
        return feet;
    }

    // Each ramp gets its size and a drop after its lip.
    private static List<PlannedRamp> PlanRamps(RoadShape shape, List<float> feet, SeededRandom rng)
    {
        var ramps = new List<PlannedRamp>(feet.Count);
        foreach (var foot in feet)
        {
            ramps.Add(new PlannedRamp(foot, rng.Range(7f, 9f), rng.Range(2.1f, 2.5f), rng.Range(-3f, 3f)));
            shape.AddDrop(foot + RampLength, rng.Range(3.4f, 4.2f));
        }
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
