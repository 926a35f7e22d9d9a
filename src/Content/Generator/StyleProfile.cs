/*
 * Maps each course style to a fixed set of numbers, which LevelGenerator.Generate looks up once
 * through For and hands to its planning and placing steps.
 */
namespace Powderline.Content.Generator;

/// <summary>The knobs the generator turns for a <see cref="LevelStyle"/>.</summary>
internal sealed record StyleProfile(
    string Title,
    float StartToFinish,
    float MaxHeadingSwing,
    float MinBend,
    float MaxBend,
    float Grade,
    float GradeSwing,
    int Ramps,
    int Obstacles,
    int Bushes,
    int RoadTrees,
    float ForestDensity)
{
    /// <summary>
    /// Arguments are positional and neighbours share types, so two swapped numbers still compile.
    /// Grade plus or minus GradeSwing should stay within the 0.08 to 0.15 that RoadShape.BaseGrade
    /// clamps to, or the waves flatten: Steep spans 0.123 to 0.147. An undefined style throws.
    /// </summary>
    public static StyleProfile For(LevelStyle style) => style switch
    {
        LevelStyle.Meadow => new("Sunny Meadow", 1780f, 30f, 230f, 320f, 0.100f, 0.015f, 1, 3, 4, 0, 0.8f),
        LevelStyle.Winding => new("Serpent Run", 1820f, 52f, 150f, 220f, 0.110f, 0.020f, 2, 6, 6, 2, 1.0f),
        LevelStyle.Forest => new("Pine Forest", 1820f, 40f, 170f, 260f, 0.105f, 0.020f, 2, 5, 8, 10, 1.6f),
        LevelStyle.Jumps => new("Kicker Park", 1850f, 26f, 150f, 210f, 0.120f, 0.020f, 5, 4, 4, 2, 0.9f),
        LevelStyle.Slalom => new("Slalom Gully", 1850f, 45f, 160f, 240f, 0.110f, 0.020f, 2, 12, 10, 3, 1.1f),
        LevelStyle.Steep => new("Eagle Drop", 1920f, 38f, 180f, 260f, 0.135f, 0.012f, 3, 7, 5, 4, 1.0f),
        LevelStyle.Grand => new("Grand Descent", 1950f, 50f, 160f, 260f, 0.120f, 0.020f, 5, 10, 10, 6, 1.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "Unknown course style."),
    };
}
