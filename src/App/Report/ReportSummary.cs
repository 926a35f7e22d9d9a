/*
 * Builds the report's Markdown text in one pass from a finished ReportStats and the chart list
 * that ReportCharts.WriteAll returns. Format appends the sections in reading order to a single
 * StringBuilder, with Row writing the share lines and F formatting numbers independently of the
 * machine's culture. It writes no file itself: the caller gets the string.
 */
using System.Globalization;
using System.Text;

namespace Powderline.App.Report;

/// <summary>The report's summary.md: the run, the results, where the difficulty settles, and what each chart shows.</summary>
internal static class ReportSummary
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Format(ReportStats s, int seed, double seconds, IReadOnlyList<(string File, string Shows)> charts)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        // Careers counts only careers that delivered a race, and the seed range is derived from
        // it: seed 7 with 4 careers reads 7 to 10, and no careers reads 7 to 7.
        md.AppendLine(F("{0} races in {1} careers (seeds {2} to {3}, each from a fresh profile), simulated in {4:0.0} s.",
            s.Races.Count, s.Careers, seed, seed + Math.Max(0, s.Careers - 1), seconds)).AppendLine();
        md.AppendLine("## Results").AppendLine();
        md.AppendLine("| | races | share |").AppendLine("|---|---:|---:|");
        Row(md, "finished", s.Finished, s.Races.Count);
        Row(md, "podium (places 1 to 3)", s.Podiums, s.Races.Count);
        Row(md, "crashed", s.Crashed, s.Races.Count);
        if (s.Failed > 0) Row(md, "failed to run", s.Failed, s.Races.Count);
        md.AppendLine();
        md.AppendLine("## Where the difficulty settles").AppendLine();
        // The guard is needed because the per-race arrays are empty at length 0, and indexing [0]
        // or [^1] would throw.
        if (s.Length == 0) md.AppendLine("No races ran.");
        else
        {
            md.AppendLine(F("Over races {0} to {1} of the careers the win-streak coefficient averages **{2:0.000}** (standard deviation {3:0.000}), and the podium rate is **{4:0%}**.",
                s.SettleFrom, s.Length, s.SettledCoefficient, s.SettledSpread, s.SettledPodiumRate));
            md.AppendLine(F("After the first race the coefficient averages {0:0.000}; after the last, {1:0.000}.",
                s.MeanCoefficient[0], s.MeanCoefficient[^1]));
        }
        md.AppendLine();
        md.AppendLine("## Places").AppendLine();
        md.AppendLine("| place | " + string.Join(" | ", Enumerable.Range(1, 13)) + " | crash |");
        // Fifteen columns: the row label, 13 places and the crash column. It must match the header
        // and the row below.
        md.AppendLine("|" + string.Concat(Enumerable.Repeat("---:|", 15)));
        md.AppendLine("| races | " + string.Join(" | ", Enumerable.Range(1, 13).Select(p => s.Places[p])) + F(" | {0} |", s.Crashed));
        md.AppendLine();
        md.AppendLine("## Finish times per course").AppendLine();
        md.AppendLine("| course | finishes | median (s) | fastest (s) | slowest (s) |").AppendLine("|---|---:|---:|---:|---:|");
        // The times are sorted and not empty, so the first is the fastest and the last the
        // slowest; the median uses the same index as the chart's bar.
        foreach (var (course, times) in s.FinishTimes)
            md.AppendLine(F("| {0} | {1} | {2:0.0} | {3:0.0} | {4:0.0} |", course, times.Length, times[times.Length / 2], times[0], times[^1]));
        md.AppendLine();
        md.AppendLine("## Likes, outfits and ads").AppendLine();
        if (s.Length > 0)
            md.AppendLine(F("After the last race a career holds {0:0} likes and {1:0.0} outfits on average.", s.MeanLikes[^1], s.MeanOutfits[^1]));
        // Averages the per-race-number means, so each race number weighs the same however many
        // careers reached it. DefaultIfEmpty yields 0 where Average would throw on an empty array.
        md.AppendLine(s.HasAds
            ? F("Ads: {0:0.00} impressions and {1:0.0000} revenue per race on average.", s.MeanImpressions.DefaultIfEmpty().Average(), s.MeanRevenue.DefaultIfEmpty().Average())
            : "Ads: no ad data in the simulation output yet.");
        md.AppendLine();
        md.AppendLine("## Charts").AppendLine();
        // Links are bare file names, so they resolve only when the summary sits in the charts'
        // folder.
        foreach (var (file, shows) in charts) md.AppendLine($"- [{file}]({file}): {shows}.");
        return md.ToString();
    }

    /// <summary>
    /// The cast avoids integer division, which would turn 3 of 8 into 0 instead of 37.5%; a total
    /// of 0 gives a share of 0.
    /// </summary>
    private static void Row(StringBuilder md, string what, int count, int total) =>
        md.AppendLine(F("| {0} | {1} | {2:0.0%} |", what, count, total == 0 ? 0 : count / (double)total));

    private static string F(string format, params object[] args) => string.Format(Invariant, format, args);
}
