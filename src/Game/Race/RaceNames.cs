/// <summary>Tags and animator names that the templates carry and the race code compares.</summary>
public static class RaceNames
{
    public const string PlayerTag = "Player";
    public const string AISkierTag = "AISkier";
    public const string RoadTag = "Road";
    public const string RampTag = "Ramp";
    public const string TreeTag = "tree";
    /// <summary>
    /// Compared with the tag the templates carry, so both must match letter for letter; changing
    /// only this spelling would stop OnCollisionEnter from taking the gauge penalty.
    /// </summary>
    public const string ObstacleTag = "Obtacle";
    public const string ProtectorTag = "Protector";

    public const string Accdirection = "Accdirection";
    public const string Blend = "Blend";

    public const string SlopeState = "Slope";
    public const string FlyState = "Fly";
    public const string CrashState = "CrashAnim";
    public const string DanceState = "dance";
    public const string FailState = "fail";
    /// <summary>
    /// Played on the obstacle's own animator, not on the skier's.
    /// </summary>
    public const string DropState = "drop";
}
