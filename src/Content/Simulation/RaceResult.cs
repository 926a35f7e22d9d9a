namespace Powderline.Content.Simulation;

/// <summary>How one simulated race ended.</summary>
public enum RaceOutcome
{
    Finished,
    Crashed,
    /// <summary>Neither finished nor crashed within the time limit, or the race could not be set up.</summary>
    Failed,
}

/// <summary>
/// One simulated race: its outcome, place, time, completion and the stored progress after it (level, win-streak
/// coefficient, like balance and owned outfits), and what the ads did around it when they were watched.
/// </summary>
public sealed record RaceResult(
    int Race,
    RaceOutcome Outcome,
    int Place,
    float Time,
    int CompletionPercent,
    int Level,
    float WinStreakCoefficient,
    string Course,
    int Likes = 0,
    int Outfits = 0,
    RaceAds? Ads = null);
