namespace Powderline.Content.Course;

/// <summary>The tags course and skier objects carry, spelled as the race code compares them.</summary>
public static class CourseTags
{
    public const string Road = "Road";
    public const string Snow = "Snow";
    public const string Ramp = "Ramp";
    public const string Tree = "tree";
    public const string Obstacle = "Obtacle";
    public const string Protector = "Protector";
    public const string Bush = "Bush";
    public const string FinishLine = "FinishLine";
    public const string Player = "Player";
    public const string AISkier = "AISkier";
}
