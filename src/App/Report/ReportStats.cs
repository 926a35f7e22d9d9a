namespace Powderline.App.Report;

/// <summary>
/// The figures the report's charts and summary show, worked out once from the races of every career: per race
/// number (the n-th race of a career) the podium rate, the mean win-streak coefficient, likes and outfits; the
/// places; finish times per course; where the coefficient settles; and the ad figures when the races carry them.
/// </summary>
internal sealed class ReportStats
{
    /// <summary>Races over which the podium rate is averaged in its chart.</summary>
    public const int PodiumWindow = 10;

    public ReportStats(IReadOnlyList<ReportRace> races)
    {
        Races = races;
        Careers = races.Select(r => r.Career).Distinct().Count();
        Length = races.Count == 0 ? 0 : races.Max(r => r.Race);
        RaceNumbers = Enumerable.Range(1, Length).Select(i => (double)i).ToArray();
        var byNumber = Enumerable.Range(1, Length).Select(n => races.Where(r => r.Race == n).ToArray()).ToArray();
        PodiumRate = byNumber.Select(g => g.Length == 0 ? 0 : g.Count(r => r.Podium) / (double)g.Length).ToArray();
        RollingPodiumRate = Rolling(byNumber, PodiumWindow);
        MeanCoefficient = byNumber.Select(g => g.Length == 0 ? 0 : g.Average(r => r.WinStreakCoef)).ToArray();
        MeanLikes = byNumber.Select(g => g.Length == 0 ? 0 : g.Average(r => (double)r.Likes)).ToArray();
        MeanOutfits = byNumber.Select(g => g.Length == 0 ? 0 : g.Average(r => (double)r.Outfits)).ToArray();
        CoefficientByCareer = races.GroupBy(r => r.Career).OrderBy(g => g.Key)
            .Select(g => g.OrderBy(r => r.Race).Select(r => r.WinStreakCoef).ToArray()).ToArray();
        Places = new int[14];
        foreach (var r in races.Where(r => r.Finished && r.Place is >= 1 and <= 13)) Places[r.Place!.Value]++;
        FinishTimes = races.Where(r => r.Finished).GroupBy(r => r.Course).OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(r => r.Time).OrderBy(t => t).ToArray());
        var settleFrom = Math.Max(1, Length - Math.Max(1, Length / 4) + 1);
        var tail = races.Where(r => r.Race >= settleFrom).ToArray();
        SettleFrom = settleFrom;
        SettledCoefficient = tail.Length == 0 ? 0 : tail.Average(r => r.WinStreakCoef);
        SettledSpread = tail.Length < 2 ? 0 : Math.Sqrt(tail.Average(r => Math.Pow(r.WinStreakCoef - SettledCoefficient, 2)));
        SettledPodiumRate = tail.Length == 0 ? 0 : tail.Count(r => r.Podium) / (double)tail.Length;
        HasAds = races.Any(r => r.HasAds);
        MeanImpressions = byNumber.Select(g => g.Length == 0 ? 0 : g.Average(r => (double)((r.Interstitials ?? 0) + (r.Rewarded ?? 0)))).ToArray();
        MeanRevenue = byNumber.Select(g => g.Length == 0 ? 0 : g.Average(r => r.Revenue ?? 0)).ToArray();
    }

    public IReadOnlyList<ReportRace> Races { get; }

    public int Careers { get; }

    /// <summary>The longest career, in races.</summary>
    public int Length { get; }

    /// <summary>1, 2, … <see cref="Length"/>, as the charts' x values.</summary>
    public double[] RaceNumbers { get; }

    /// <summary>Share of careers on the podium at each race number.</summary>
    public double[] PodiumRate { get; }

    /// <summary>The podium rate averaged over the last <see cref="PodiumWindow"/> race numbers.</summary>
    public double[] RollingPodiumRate { get; }

    public double[] MeanCoefficient { get; }

    public double[] MeanLikes { get; }

    public double[] MeanOutfits { get; }

    /// <summary>Each career's coefficient after each of its races.</summary>
    public double[][] CoefficientByCareer { get; }

    /// <summary>Finishes per place, index 1 to 13 (index 0 unused).</summary>
    public int[] Places { get; }

    /// <summary>Finish times (seconds, sorted) per course name.</summary>
    public Dictionary<string, double[]> FinishTimes { get; }

    /// <summary>The first race number of the last quarter, where the settled figures are read.</summary>
    public int SettleFrom { get; }

    /// <summary>The mean coefficient over the last quarter of the careers.</summary>
    public double SettledCoefficient { get; }

    /// <summary>The coefficient's standard deviation over the last quarter (all careers).</summary>
    public double SettledSpread { get; }

    public double SettledPodiumRate { get; }

    public int Finished => Races.Count(r => r.Finished);

    public int Crashed => Races.Count(r => r.Crashed);

    public int Failed => Races.Count - Finished - Crashed;

    public int Podiums => Races.Count(r => r.Podium);

    public bool HasAds { get; }

    /// <summary>Mean ad impressions (interstitials and rewarded videos) per race number; zeros without ad data.</summary>
    public double[] MeanImpressions { get; }

    public double[] MeanRevenue { get; }

    private static double[] Rolling(ReportRace[][] byNumber, int window)
    {
        var result = new double[byNumber.Length];
        for (var i = 0; i < byNumber.Length; i++)
        {
            int podiums = 0, count = 0;
            for (var j = Math.Max(0, i - window + 1); j <= i; j++)
            {
                count += byNumber[j].Length;
                podiums += byNumber[j].Count(r => r.Podium);
            }
            result[i] = count == 0 ? 0 : podiums / (double)count;
        }
        return result;
    }
}
