namespace Powderline.Content.Course;

/// <summary>Measurements of one course, for the level report.</summary>
public sealed record LevelStats(
    string Name,
    float Length,
    float StartToFinish,
    float Drop,
    float MinGrade,
    float MaxGrade,
    float MinHeading,
    float MaxHeading,
    float MinRadius,
    int Bends,
    int Trees,
    int Ramps,
    int Obstacles,
    int Bushes);
