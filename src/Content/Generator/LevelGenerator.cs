using Powderline.Content.Course;
using Powderline.Content.Data;

namespace Powderline.Content.Generator;

/// <summary>
/// Makes courses from a seed and a style, and writes the shipped set to content/levels. The same seed and style give
/// the same course, number for number.
/// </summary>
/// <remarks>
/// Every road runs toward decreasing x (headings between 215° and 325°), falls 8-15 % with gentle waves, winds left and
/// right with bends no tighter than <see cref="RoadShape.MinRadius"/>, and gives the race
/// <see cref="CourseConstants.StartingPoint"/> + the style's start-to-finish distance + <see cref="CourseConstants.RunOut"/>
/// of road. A tool: it allocates freely and takes some milliseconds per course.
/// </remarks>
public static partial class LevelGenerator
{
    /// <summary>The shipped courses, in template order. Template 6 is the first a new player races.</summary>
    public static readonly IReadOnlyList<(string Name, int Seed, LevelStyle Style)> Shipped =
    [
        ("level-01", 1201, LevelStyle.Winding),
        ("level-02", 2302, LevelStyle.Forest),
        ("level-03", 3403, LevelStyle.Jumps),
        ("level-04", 4504, LevelStyle.Slalom),
        ("level-05", 5605, LevelStyle.Steep),
        ("level-06", 6706, LevelStyle.Grand),
        ("level-07", 7807, LevelStyle.Meadow),
    ];

    /// <summary>Generates one course. Deterministic for (seed, style).</summary>
    public static LevelData Generate(int seed, LevelStyle style)
    {
        var profile = StyleProfile.For(style);
        var rng = new SeededRandom(seed);
        var level = new LevelData
        {
            Name = $"{style.ToString().ToLowerInvariant()}-{seed}",
            Title = profile.Title,
            Seed = seed,
            Style = style.ToString(),
            BarrierOffset = CourseConstants.RoadHalfWidth + CourseConstants.BarrierMargin,
        };
        var plannedLength = CourseConstants.StartingPoint + profile.StartToFinish * rng.Range(0.98f, 1.02f) + CourseConstants.RunOut;
        var plannedFinish = plannedLength - CourseConstants.RunOut;
        var shape = new RoadShape(profile.Grade, profile.GradeSwing, rng);
        var feet = PlanHeadings(shape, profile, rng, plannedFinish, plannedLength);
        var plannedRamps = PlanRamps(shape, feet, rng);
        var lips = LayRoad(level, shape, plannedLength);

        var path = level.BuildPath();
        var scale = path.Length / plannedLength;
        level.FinishDistance = Round(plannedFinish * scale);
        PlaceRamps(level, path, plannedRamps, lips);
        PlaceSnowFields(level, rng);
        var frame = new CourseFrame(path, level);
        var hazards = new HazardMap(level);
        PlaceRoadHazards(level, profile, rng, hazards);
        PlaceTrees(level, profile, rng, frame);
        PlaceRocks(level, rng, frame);
        PlacePeaks(level, rng, frame);
        return level;
    }

    /// <summary>
    /// Writes every shipped course to <paramref name="contentDir"/>/levels/level-XX.json, validating each. Returns 0
    /// when all were written and valid, 1 otherwise (with a line per problem on <paramref name="log"/>).
    /// </summary>
    public static int WriteAll(string contentDir, TextWriter log)
    {
        var folder = Path.Combine(contentDir, "levels");
        Directory.CreateDirectory(folder);
        var failures = 0;
        foreach (var (name, seed, style) in Shipped)
        {
            var level = Generate(seed, style);
            level.Name = name;
            var problems = LevelValidator.ValidateData(level);
            var file = Path.Combine(folder, name + ".json");
            File.WriteAllText(file, LevelWriter.ToJson(level));
            var length = LevelValidator.RoadLength(level);
            log.WriteLine($"{name}: {style} seed {seed}, road {length:0} units, finish at {level.FinishDistance:0}, " +
                          $"{level.Trees.Count} trees, {level.Ramps.Count} ramps, {level.Obstacles.Count} obstacles, {level.Bushes.Count} bushes -> {file}");
            foreach (var problem in problems)
            {
                log.WriteLine($"{name}: INVALID: {problem}");
                failures++;
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
