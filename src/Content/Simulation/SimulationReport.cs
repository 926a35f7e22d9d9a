namespace Powderline.Content.Simulation;

/// <summary>The races of one simulation and their totals.</summary>
public sealed class SimulationReport
{
    public List<RaceResult> Races { get; } = new();

    public int Finished => Races.Count(r => r.Outcome == RaceOutcome.Finished);

    public int Crashed => Races.Count(r => r.Outcome == RaceOutcome.Crashed);

    public int Failed => Races.Count(r => r.Outcome == RaceOutcome.Failed);

    /// <summary>Finishes in the first three places.</summary>
    public int Wins => Races.Count(r => r.Outcome == RaceOutcome.Finished && r.Place <= 3);

    /// <summary>Frames run in all (the benchmark divides by it).</summary>
    public long Frames { get; internal set; }

    /// <summary>Game seconds simulated in all.</summary>
    public double SimulatedSeconds { get; internal set; }

    /// <summary>0 when every race ended by finish or crash; 1 otherwise.</summary>
    public int ExitCode => Failed == 0 && Races.Count > 0 ? 0 : 1;
}
