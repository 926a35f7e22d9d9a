namespace Powderline.Content.Course;

/// <summary>The obstacle kinds a level file may name.</summary>
public static class ObstacleKinds
{
    public const string Snowman = "snowman";
    public const string Crate = "crate";

    /// <summary>0 for a snowman, 1 for a crate; unknown names count as snowmen.</summary>
    public static int Index(string? kind) => string.Equals(kind, Crate, StringComparison.OrdinalIgnoreCase) ? 1 : 0;
}
