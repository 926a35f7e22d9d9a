namespace ZelqNext.MoPubMediation;

/// <summary>Helpers for the load times of a mediation waterfall.</summary>
public static class ZelqAdLoadUtility
{
    /// <summary>The total seconds of a waterfall: the sum of its adapters' durations (0 for none or null).</summary>
    public static double Calculate(IReadOnlyList<MopubAdapterLoad>? waterfall)
    {
        if (waterfall is null) return 0.0;
        var total = 0.0;
        for (var i = 0; i < waterfall.Count; i++) total += waterfall[i]?.Duration ?? 0.0;
        return total;
    }
}
