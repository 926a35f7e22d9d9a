namespace Powderline.Content.Simulation;

/// <summary>How the simulation's bot answers the first-consent screen.</summary>
public enum ConsentAnswer
{
    /// <summary>Privacy, ads and age switches on, then accept: full consent.</summary>
    Accept,
    /// <summary>Tell me more, choose what to share, save with both switches off, then confirm twice: nothing shared.</summary>
    Refuse,
}
