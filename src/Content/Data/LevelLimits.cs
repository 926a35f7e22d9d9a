namespace Powderline.Content.Data;

/// <summary>
/// The sizes a course may have before anything is built from it: file size, road length and width, heights, offsets
/// and the number of each kind of object, all within what the course builder and the physics handle in a few tens of
/// megabytes. The shipped courses use about a quarter of each limit. A road of a million units took 2 GB to sample
/// and 15 GB to build before these limits.
/// </summary>
/// <remarks>
/// <see cref="Check"/> reads only the data (the road's length is its control polygon's, which a centripetal
/// Catmull-Rom curve through the same points barely exceeds), so it costs microseconds even for a huge file. Pure;
/// any thread.
/// </remarks>
public static class LevelLimits
{
    /// <summary>Largest course file read (bytes); the shipped files are 110 to 180 KB.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest road (units along its control points); the shipped roads are about 2,000 units.</summary>
    public const float MaxRoadLength = 8000f;

    /// <summary>Most road control points; the shipped roads have about 300.</summary>
    public const int MaxRoadPoints = 4000;

    /// <summary>Largest distance of any point from the world's origin along each axis (keeps single precision fine).</summary>
    public const float MaxCoordinate = 20000f;

    /// <summary>Narrowest and widest half-width of the road (the shipped roads are 12).</summary>
    public const float MinHalfWidth = 4f, MaxHalfWidth = 40f;

    /// <summary>Largest lateral offset of anything placed beside the road (distant peaks stand about 460 out).</summary>
    public const float MaxOffset = 2000f;

    public const int MaxTrees = 8000, MaxRamps = 40, MaxObstacles = 200, MaxBushes = 400, MaxRocks = 2000, MaxPeaks = 200;

    /// <summary>Snow fields: one per side at most.</summary>
    public const int MaxSnowFields = 2;

    /// <summary>The first limit <paramref name="level"/> breaks, as one line, or null when it keeps them all.</summary>
    public static string? Check(LevelData level)
    {
        if (level.Road.Count > MaxRoadPoints) return $"the road has {level.Road.Count} control points; at most {MaxRoadPoints} are allowed";
        var length = 0.0;
        for (var i = 0; i < level.Road.Count; i++)
        {
            var p = level.Road[i];
            if (OutOfRange(p.X, -MaxCoordinate, MaxCoordinate) || OutOfRange(p.Y, -MaxCoordinate, MaxCoordinate)
                || OutOfRange(p.Z, -MaxCoordinate, MaxCoordinate))
                return $"road point {i + 1} at ({p.X}, {p.Y}, {p.Z}) lies outside ±{MaxCoordinate:0} units";
            if (OutOfRange(p.HalfWidth, MinHalfWidth, MaxHalfWidth))
                return $"road point {i + 1} has a half-width of {p.HalfWidth}; it must be {MinHalfWidth:0} to {MaxHalfWidth:0} units";
            if (i > 0)
            {
                var q = level.Road[i - 1];
                double dx = p.X - q.X, dy = p.Y - q.Y, dz = p.Z - q.Z;
                length += Math.Sqrt(dx * dx + dy * dy + dz * dz);
            }
        }
        if (length > MaxRoadLength) return $"the road is {length:0} units long; at most {MaxRoadLength:0} units are allowed";

        return Range("the finish distance", level.FinishDistance, 0f, MaxRoadLength)
               ?? Range("the barrier offset", level.BarrierOffset, 1f, 2f * MaxHalfWidth)
               ?? Count("trees", level.Trees.Count, MaxTrees)
               ?? Count("ramps", level.Ramps.Count, MaxRamps)
               ?? Count("obstacles", level.Obstacles.Count, MaxObstacles)
               ?? Count("bushes", level.Bushes.Count, MaxBushes)
               ?? Count("rocks", level.Rocks.Count, MaxRocks)
               ?? Count("peaks", level.Peaks.Count, MaxPeaks)
               ?? Count("snow fields", level.SnowFields.Count, MaxSnowFields)
               ?? Trees(level) ?? Ramps(level) ?? Props(level) ?? Fields(level) ?? Peaks(level);
    }

    private static string? Trees(LevelData level)
    {
        for (var i = 0; i < level.Trees.Count; i++)
        {
            var t = level.Trees[i];
            var problem = Placed("tree", i, t.At, t.Offset) ?? Range($"tree {i + 1}'s scale", t.Scale, 0.05f, 10f)
                          ?? Range($"tree {i + 1}'s yaw", t.Yaw, -3600f, 3600f);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Ramps(LevelData level)
    {
        for (var i = 0; i < level.Ramps.Count; i++)
        {
            var r = level.Ramps[i];
            var problem = Placed("ramp", i, r.At, r.Offset) ?? Range($"ramp {i + 1}'s length", r.Length, 1f, 60f)
                          ?? Range($"ramp {i + 1}'s width", r.Width, 1f, 2f * MaxHalfWidth)
                          ?? Range($"ramp {i + 1}'s height", r.Height, 0.1f, 20f);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Props(LevelData level)
    {
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var problem = Placed("obstacle", i, o.At, o.Offset) ?? Range($"obstacle {i + 1}'s yaw", o.Yaw, -3600f, 3600f);
            if (problem is not null) return problem;
        }
        for (var i = 0; i < level.Bushes.Count; i++)
        {
            var b = level.Bushes[i];
            var problem = Placed("bush", i, b.At, b.Offset) ?? Range($"bush {i + 1}'s scale", b.Scale, 0.05f, 10f);
            if (problem is not null) return problem;
        }
        for (var i = 0; i < level.Rocks.Count; i++)
        {
            var r = level.Rocks[i];
            var problem = Placed("rock", i, r.At, r.Offset) ?? Range($"rock {i + 1}'s scale", r.Scale, 0.05f, 20f)
                          ?? Range($"rock {i + 1}'s yaw", r.Yaw, -3600f, 3600f);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Fields(LevelData level)
    {
        for (var i = 0; i < level.SnowFields.Count; i++)
        {
            var f = level.SnowFields[i];
            var name = $"snow field {i + 1}";
            if (f.Side is not (-1 or 1)) return $"{name} has side {f.Side}; it must be -1 (left) or 1 (right)";
            var problem = Range($"{name}'s width", f.Width, 0f, 400f) ?? Range($"{name}'s rise", f.Rise, -100f, 200f)
                          ?? Range($"{name}'s wall width", f.WallWidth, 0f, 2000f)
                          ?? Range($"{name}'s wall rise", f.WallRise, -200f, 2000f)
                          ?? Range($"{name}'s bumps", f.Bumps, 0f, 20f);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Peaks(LevelData level)
    {
        for (var i = 0; i < level.Peaks.Count; i++)
        {
            var p = level.Peaks[i];
            var problem = Placed("peak", i, p.At, p.Offset) ?? Range($"peak {i + 1}'s height", p.Height, 0f, 5000f)
                          ?? Range($"peak {i + 1}'s radius", p.Radius, 1f, 5000f);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? Placed(string what, int index, float at, float offset) =>
        Range($"{what} {index + 1}'s distance along the road", at, -MaxRoadLength, 2f * MaxRoadLength)
        ?? Range($"{what} {index + 1}'s offset", offset, -MaxOffset, MaxOffset);

    private static string? Count(string what, int count, int max) =>
        count > max ? $"it has {count} {what}; at most {max} are allowed" : null;

    private static string? Range(string what, float value, float min, float max) =>
        OutOfRange(value, min, max) ? $"{what} is {value}; it must be {min} to {max}" : null;

    /// <summary>True outside [min, max], and for NaN.</summary>
    private static bool OutOfRange(float value, float min, float max) => !(value >= min && value <= max);
}
