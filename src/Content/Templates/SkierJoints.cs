using Powderline.Engine;

namespace Powderline.Content.Templates;

/// <summary>The posable nodes of a skier model, found once when the model is built.</summary>
public sealed class SkierJoints
{
    /// <summary>Whole-body node at the feet: lean, tumble and bounce move it.</summary>
    public required Transform Body { get; init; }
    public required Transform Hips { get; init; }
    public required Transform Chest { get; init; }
    public required Transform Head { get; init; }
    public required Transform ArmL { get; init; }
    public required Transform ArmR { get; init; }
    public required Transform ForearmL { get; init; }
    public required Transform ForearmR { get; init; }
    public required Transform PoleL { get; init; }
    public required Transform PoleR { get; init; }
    public required Transform SkiL { get; init; }
    public required Transform SkiR { get; init; }
    public required Transform ThighL { get; init; }
    public required Transform ThighR { get; init; }
    public required Transform ShinL { get; init; }
    public required Transform ShinR { get; init; }
}
