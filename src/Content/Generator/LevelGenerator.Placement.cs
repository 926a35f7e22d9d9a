/*
 * Scatters snow fields, road hazards, trees, rocks and distant peaks over a level; all but the
 * fields get a distance along the road and a lateral offset, negative on side -1. Road hazards
 * must come before the woods, because PlaceTrees marks the cells of trees already in the level as
 * taken. The HazardMap passed in reads the ramps and finish distance in its constructor, so both
 * must be set before it is built. Random draws happen in a fixed order, so adding or moving one
 * changes the values drawn after it.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;

namespace Powderline.Content.Generator;

public static partial class LevelGenerator
{
    /// <summary>
    /// Tries per hazard. When they run out the hazard is dropped, so the profile's counts are upper
    /// bounds.
    /// </summary>
    private const int PlacementAttempts = 60;

    private static void PlaceSnowFields(LevelData level, SeededRandom rng)
    {
        // One field for -1 and one for 1, which just meets LevelLimits.MaxSnowFields.
        for (var side = -1; side <= 1; side += 2)
        {
            level.SnowFields.Add(new SnowField
            {
                Side = side,
                Width = 36f,
                Rise = Round(rng.Range(4f, 7f)),
                WallWidth = Round(rng.Range(95f, 130f)),
                WallRise = Round(rng.Range(55f, 90f)),
                Bumps = Round(rng.Range(1.0f, 2.0f)),
            });
        }
    }

    // Obstacles, bushes and the odd tree on the road's edges; never on the start grid, a ramp's run-up or landing,
    // or the finish.
    private static void PlaceRoadHazards(LevelData level, StyleProfile profile, SeededRandom rng, HazardMap hazards)
    {
        var from = CourseConstants.ClearStart;
        // Stops 5 units short of the zone HazardMap closes at 45 before the finish, so no tries
        // are spent inside it.
        var to = level.FinishDistance - 50f;
        for (var i = 0; i < profile.Obstacles; i++)
        {
            if (!TryFind(rng, hazards, from, to, -8f, 8f, 1.2f, out var at, out var offset)) continue;
            level.Obstacles.Add(new ObstaclePlacement
            {
                Kind = rng.Chance(0.6) ? "snowman" : "crate",
                At = Round(at),
                Offset = Round(offset),
                Yaw = Round(rng.Range(-35f, 35f)),
            });
        }
        for (var i = 0; i < profile.Bushes; i++)
        {
            // Drawn before the search because the bush's radius depends on it: scale 1.3 gives
            // 1.95, so two such bushes need a gap of 12.9.
            var scale = rng.Range(0.8f, 1.3f);
            if (!TryFind(rng, hazards, from, to, -9.5f, 9.5f, 1.5f * scale, out var at, out var offset)) continue;
            level.Bushes.Add(new BushPlacement { At = Round(at), Offset = Round(offset), Scale = Round(scale) });
        }
        for (var i = 0; i < profile.RoadTrees; i++)
        {
            // Chosen once per tree, so all its tries stay on the same edge of the road.
            var side = rng.Sign();
            if (!TryFind(rng, hazards, from, to, 6.5f, 10.5f, 1.0f, out var at, out var offset, side)) continue;
            level.Trees.Add(new TreePlacement
            {
                Kind = rng.Chance(0.5) ? 1 : 2,
                At = Round(at),
                Offset = Round(offset),
                Scale = Round(rng.Range(0.75f, 0.95f)),
                Yaw = Round(rng.Range(0f, 360f)),
            });
        }
        // The road trees are left unsorted here; PlaceTrees sorts them together with the woods.
        level.Obstacles.Sort((a, b) => a.At.CompareTo(b.At));
        level.Bushes.Sort((a, b) => a.At.CompareTo(b.At));
    }

    /// <summary>
    /// Draws random spots until one is free, then reserves it, so obstacles, bushes and road trees
    /// keep clear of each other. Returns false with zeroed outputs when no try succeeds.
    /// </summary>
    private static bool TryFind(SeededRandom rng, HazardMap hazards, float from, float to, float minOffset, float maxOffset,
        float radius, out float at, out float offset, int sign = 1)
    {
        for (var attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            at = rng.Range(from, to);
            offset = sign * rng.Range(minOffset, maxOffset);
            if (!hazards.IsFree(at, offset, radius)) continue;
            hazards.Take(at, offset, radius);
            return true;
        }
        at = offset = 0f;
        return false;
    }

    // Woods beside the barriers (two rows that can be hit after a flight over a fence) and sparser trees up the valley
    // walls; kept apart by a coarse grid in (distance, offset).
    private static void PlaceTrees(LevelData level, StyleProfile profile, SeededRandom rng, CourseFrame frame)
    {
        var grid = new HashSet<(int, int)>();
        foreach (var t in level.Trees) grid.Add(Cell(t.At, t.Offset));
        var start = frame.Start + 10f;
        var end = frame.End - 20f;
        for (var side = -1; side <= 1; side += 2)
        {
            var solid = frame.SolidReach(side);
            var full = frame.FullReach(side);
            // Four bands from the barrier outwards, thinning from a 9-unit step to 34. A density
            // of 2 halves each step; it must be positive or the walk along the road would not
            // advance.
            AddTreeRow(level, rng, grid, side, start, end, 16.5f, 24f, 9f / profile.ForestDensity);
            AddTreeRow(level, rng, grid, side, start, end, 24f, solid - 1f, 10f / profile.ForestDensity);
            AddTreeRow(level, rng, grid, side, start, end, solid + 2f, full * 0.55f, 16f / profile.ForestDensity);
            AddTreeRow(level, rng, grid, side, start, end, full * 0.55f, full * 0.85f, 34f / profile.ForestDensity);
        }
        level.Trees.Sort((a, b) => a.At.CompareTo(b.At));
    }

    /// <summary>
    /// Walks the road in uneven steps, 5.4 to 12.6 units for a step of 9. A tree whose cell is
    /// taken is skipped without a retry, leaving a gap.
    /// </summary>
    private static void AddTreeRow(LevelData level, SeededRandom rng, HashSet<(int, int)> grid, int side, float start,
        float end, float near, float far, float step)
    {
        for (var at = start + rng.Range(0f, step); at < end; at += step * rng.Range(0.6f, 1.4f))
        {
            var offset = side * rng.Range(near, far);
            var cell = Cell(at, offset);
            if (!grid.Add(cell)) continue;
            level.Trees.Add(new TreePlacement
            {
                Kind = rng.Chance(0.55) ? 1 : 2,
                At = Round(at),
                Offset = Round(offset),
                Scale = Round(rng.Range(0.8f, 1.35f) * (MathF.Abs(offset) > 60f ? 1.2f : 1f)),
                Yaw = Round(rng.Range(0f, 360f)),
            });
        }
    }

    /// <summary>
    /// Floor, not a plain cast, keeps the two sides apart: offsets -2 and 2 fall in cells -1 and 0,
    /// where truncation would give 0 for both.
    /// </summary>
    private static (int, int) Cell(float at, float offset) => ((int)MathF.Floor(at / 4.5f), (int)MathF.Floor(offset / 4.5f));

    private static void PlaceRocks(LevelData level, SeededRandom rng, CourseFrame frame)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var full = frame.FullReach(side);
            for (var at = frame.Start + rng.Range(0f, 20f); at < frame.End - 10f; at += rng.Range(14f, 34f))
            {
                // Kept positive until stored, so the test for doubling the scale beyond 60 units
                // works on both sides.
                var offset = rng.Range(16f, full * 0.9f);
                level.Rocks.Add(new RockPlacement
                {
                    At = Round(at),
                    Offset = Round(side * offset),
                    Scale = Round(rng.Range(0.6f, 1.6f) * (offset > 60f ? 2f : 1f)),
                    Yaw = Round(rng.Range(0f, 360f)),
                });
            }
        }
        level.Rocks.Sort((a, b) => a.At.CompareTo(b.At));
    }

    // Mountains far out on both sides, never standing on the course.
    private static void PlacePeaks(LevelData level, SeededRandom rng, CourseFrame frame)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Runs past both ends of the road, so the skyline continues behind the start and
            // beyond the finish.
            for (var at = frame.Start - 150f + rng.Range(0f, 120f); at < frame.End + 300f; at += rng.Range(180f, 300f))
            {
                // Each try redraws offset, radius and height; after eight failures this stretch
                // gets no peak.
                for (var attempt = 0; attempt < 8; attempt++)
                {
                    var offset = side * rng.Range(300f, 460f);
                    var radius = rng.Range(120f, 200f);
                    var height = rng.Range(130f, 260f);
                    if (!PeakClear(frame, at, offset, radius)) continue;
                    level.Peaks.Add(new PeakPlacement { At = Round(at), Offset = Round(offset), Height = Round(height), Radius = Round(radius) });
                    break;
                }
            }
        }
    }

    private static bool PeakClear(CourseFrame frame, float at, float offset, float radius)
    {
        var centre = frame.Straight(at, offset);
        // With a radius of 150 and a reach of 150, the peak's centre must stay 320 units from the
        // road.
        var keep = radius + frame.FullReach(offset < 0f ? -1 : 1) + 20f;
        // Checks the whole road, not just the part near the peak's distance, since a bend may
        // bring another stretch close. Height is ignored.
        for (var s = frame.Start; s <= frame.End; s += 20f)
        {
            frame.Centre(s, out var p, out _, out _);
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            if (dx * dx + dz * dz < keep * keep) return false;
        }
        return true;
    }
}
