/*
 * Turns race results and the final report into the lines a simulation prints, as JSON objects or
 * as readable text. Run calls WriteRace after each race and WriteSummary at the end; these write
 * what FormatRace and FormatSummary return. The formatters only read their arguments, so they can
 * be called apart from a run. Ad figures join a line only when a race carries them.
 */
using System.Globalization;
using System.Text;

namespace Powderline.Content.Simulation;

public static partial class RaceSimulator
{
    /// <summary>
    /// Used for the numbers so that a machine with a decimal comma still prints 0.570, which JSON
    /// needs and which keeps lines equal between machines.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One race: "race 3: place 5, 71.84 s, finish, level 4, coefficient 0.570, likes 900, outfits 1 (level-02)".</summary>
    public static string FormatRace(RaceResult r, bool json)
    {
        if (json)
        {
            var sb = new StringBuilder(160);
            sb.Append("{\"race\":").Append(r.Race.ToString(Invariant));
            sb.Append(",\"outcome\":\"").Append(OutcomeWord(r.Outcome)).Append('"');
            // Crashed and failed races carry place 0, so null is written instead of a place nobody
            // took.
            sb.Append(",\"place\":").Append(r.Outcome == RaceOutcome.Finished ? r.Place.ToString(Invariant) : "null");
            sb.Append(",\"time\":").Append(r.Time.ToString("0.00", Invariant));
            // The type varies: the string "finish" for a finished race, otherwise a bare number
            // such as 63. A reader must accept both.
            sb.Append(",\"completion\":").Append(r.Outcome == RaceOutcome.Finished ? "\"finish\"" : r.CompletionPercent.ToString(Invariant));
            sb.Append(",\"level\":").Append(r.Level.ToString(Invariant));
            sb.Append(",\"winStreakCoef\":").Append(r.WinStreakCoefficient.ToString("0.000", Invariant));
            sb.Append(",\"likes\":").Append(r.Likes.ToString(Invariant));
            sb.Append(",\"outfits\":").Append(r.Outfits.ToString(Invariant));
            sb.Append(",\"course\":\"").Append(JsonText(r.Course)).Append('"');
            // ToJsonMembers gives members without braces or a leading comma, so they sit flat
            // beside the others; without ads they are left out, not written as zeros.
            if (r.Ads is { } raceAds) sb.Append(',').Append(raceAds.ToJsonMembers());
            sb.Append('}');
            return sb.ToString();
        }
        var result = r.Outcome switch
        {
            RaceOutcome.Finished => string.Format(Invariant, "place {0}", r.Place),
            RaceOutcome.Crashed => "crash",
            _ => "failed",
        };
        var completion = r.Outcome == RaceOutcome.Finished ? "finish" : string.Format(Invariant, "{0} %", r.CompletionPercent);
        var line = string.Format(Invariant, "race {0}: {1}, {2:0.00} s, {3}, level {4}, coefficient {5:0.000}, likes {6}, outfits {7} ({8})",
            r.Race, result, r.Time, completion, r.Level, r.WinStreakCoefficient, r.Likes, r.Outfits, r.Course);
        return r.Ads is { } ads ? line + "; ads: " + ads.ToText() : line;
    }

    /// <summary>The totals: races, finishes, crashes, podiums, best and worst place, mean time, final progress.</summary>
    public static string FormatSummary(SimulationReport report, bool json)
    {
        // Places come from finished races only; the 0 stored for a crash would otherwise always
        // become the best place. With no finish both print as 0.
        var finished = report.Races.Where(r => r.Outcome == RaceOutcome.Finished).ToList();
        var best = finished.Count > 0 ? finished.Min(r => r.Place) : 0;
        var worst = finished.Count > 0 ? finished.Max(r => r.Place) : 0;
        // Crashes count towards the mean time, but failed races do not, as their time is stored as
        // 0. Times of 70 s (finish), 30 s (crash) and 0 s (failed) give 50.00, not 33.33.
        var ended = report.Races.Where(r => r.Outcome != RaceOutcome.Failed).ToList();
        var meanTime = ended.Count > 0 ? ended.Average(r => (double)r.Time) : 0.0;
        // Level, coefficient, likes and outfits are stored progress, not per-race gains, so the
        // last race's values are the final ones and must not be summed.
        var last = report.Races.Count > 0 ? report.Races[^1] : null;
        var adTotal = TotalAds(report);
        if (json)
        {
            // Doubled braces are format escapes for literal ones. The last placeholder brings its
            // own comma, so the object stays valid when it is empty.
            return string.Format(Invariant,
                "{{\"summary\":true,\"races\":{0},\"finished\":{1},\"crashed\":{2},\"failed\":{3},\"podiums\":{4},\"bestPlace\":{5},\"worstPlace\":{6},\"meanTime\":{7:0.00},\"level\":{8},\"winStreakCoef\":{9:0.000},\"likes\":{10},\"outfits\":{11}{12}}}",
                report.Races.Count, report.Finished, report.Crashed, report.Failed, report.Wins, best, worst, meanTime,
                last?.Level ?? 0, last?.WinStreakCoefficient ?? 0f, last?.Likes ?? 0, last?.Outfits ?? 0,
                adTotal is null ? "" : "," + adTotal.ToJsonMembers());
        }
        return string.Format(Invariant,
            "summary: {0} races, {1} finished, {2} crashed, {3} failed, {4} podiums, places {5} to {6}, mean time {7:0.00} s, level {8}, coefficient {9:0.000}, likes {10}, outfits {11}{12}",
            report.Races.Count, report.Finished, report.Crashed, report.Failed, report.Wins, best, worst, meanTime,
            last?.Level ?? 0, last?.WinStreakCoefficient ?? 0f, last?.Likes ?? 0, last?.Outfits ?? 0,
            adTotal is null ? "" : "; ads: " + adTotal.ToText());
    }

    /// <summary>The ads of all races, or null when no race watched them.</summary>
    private static RaceAds? TotalAds(SimulationReport report)
    {
        // Starts as null, not as a zero tally, so that "no ads watched" stays distinct from
        // "watched, but none shown".
        RaceAds? total = null;
        foreach (var r in report.Races)
            if (r.Ads is { } ads) total = total is null ? ads : total + ads;
        return total;
    }

    private static void WriteRace(TextWriter output, RaceResult r, bool json) => output.WriteLine(FormatRace(r, json));

    /// <summary>
    /// Also reached when the race loop stops early; only Run's returns before the first race skip
    /// it.
    /// </summary>
    private static void WriteSummary(TextWriter output, SimulationReport report, bool json) => output.WriteLine(FormatSummary(report, json));

    private static string OutcomeWord(RaceOutcome outcome) => outcome switch
    {
        RaceOutcome.Finished => "finish",
        RaceOutcome.Crashed => "crash",
        _ => "failed",
    };

    private static string JsonText(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", Invariant));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
