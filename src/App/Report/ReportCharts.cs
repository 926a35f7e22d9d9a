/*
 * Turns one ReportStats into a set of PNG charts. WriteAll builds the plots one after another, and
 * its local Save renders each into the folder and records its name and caption, in the list shape
 * that ReportSummary.Format takes. The chart methods draw figures that ReportStats has already
 * worked out; New supplies the titled plot and Series the lines. Order matters inside a chart
 * method: AutoScale refits the axes, so it has to run before any fixed limits are set.
 */
using ScottPlot;

namespace Powderline.App.Report;

/// <summary>
/// The report's charts as PNG files (ScottPlot): podium rate, win-streak coefficient, places, finish times per course,
/// likes and outfits, and ads. Each chart is titled with what it shows and its axes are labelled.
/// </summary>
/// <remarks>Any thread (one plot per call). Overwrites files of the same name in the folder.</remarks>
internal static class ReportCharts
{
    public const int Width = 1000;
    public const int Height = 560;

    /// <summary>Writes every chart into <paramref name="folder"/>; returns the file names with what each shows.</summary>
    public static List<(string File, string Shows)> WriteAll(ReportStats s, string folder)
    {
        var written = new List<(string, string)>();
        // The entry is added only after SavePng returns, so a failed write leaves WriteAll by
        // exception before the file is listed. Captions have no closing full stop because
        // ReportSummary.Format adds one.
        void Save(Plot plot, string file, string shows)
        {
            plot.SavePng(Path.Combine(folder, file), Width, Height);
            written.Add((file, shows));
        }
        Save(Podium(s), "podium-rate.png", $"share of careers on the podium at each race, averaged over {ReportStats.PodiumWindow} races");
        Save(Coefficient(s), "win-streak-coefficient.png", "each career's win-streak coefficient after each race (grey) and their mean (blue)");
        Save(Places(s), "places.png", "how often each place was reached, and how many races ended in a crash");
        Save(FinishTimes(s), "finish-times.png", "finish times per course: each dot a finish, the bar its median");
        Save(Likes(s), "likes-and-outfits.png", "mean like balance after each race (left axis) and mean outfits owned (right axis)");
        // Tests the same flag as Ads does, so the caption matches the picture; without ad data the
        // PNG is still written, as a placeholder.
        Save(Ads(s), "ads.png", s.HasAds ? "mean ad impressions and revenue per race" : "no ad data in the simulation output yet");
        return written;
    }

    private static Plot New(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Axes.Title.Label.FontSize = 22;
        return plot;
    }

    private static Plot Podium(ReportStats s)
    {
        var plot = New("Podium rate over the races", "race of a career", "share on the podium (places 1 to 3)");
        // The per-race rate is coarse with few careers (four careers allow only steps of 0.25), so
        // it is drawn thin and faint beneath the rolling rate.
        Series(plot, s.RaceNumbers, s.PodiumRate, 1, 3, Colors.Gray.WithAlpha(0.6), "per race");
        // Early points cover fewer races: at race 3 the window holds races 1 to 3, and it is full
        // from race 10 on.
        Series(plot, s.RaceNumbers, s.RollingPodiumRate, 3, 0, Colors.DarkOrange, $"over the last {ReportStats.PodiumWindow} races");
        plot.Axes.SetLimitsY(0, 1.05);
        RaceAxis(plot, s);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot Coefficient(ReportStats s)
    {
        var plot = New("Win-streak coefficient over the races", "race of a career", "coefficient after the race");
        foreach (var career in s.CoefficientByCareer)
        {
            // Careers can differ in length, so x is counted from this career's own array;
            // s.RaceNumbers runs to the longest career and would not pair up with a shorter one.
            var xs = Enumerable.Range(1, career.Length).Select(i => (double)i).ToArray();
            // With a legend text here the legend would gain one entry per career.
            Series(plot, xs, career, 1, 0, Colors.Gray.WithAlpha(0.5), legend: null);
        }
        Series(plot, s.RaceNumbers, s.MeanCoefficient, 3, 0, Colors.RoyalBlue, "mean of the careers");
        // The level is the mean over the last quarter of the race numbers: with a longest career
        // of 25 races, 25 / 4 gives 6, so it covers races 20 to 25.
        var settled = plot.Add.HorizontalLine(s.SettledCoefficient);
        settled.LineWidth = 1.5f;
        settled.LinePattern = LinePattern.Dashed;
        settled.Color = Colors.Crimson;
        settled.LegendText = $"settles at {s.SettledCoefficient:0.000} (races {s.SettleFrom}+)";
        // Fits both axes to the data; RaceAxis then replaces only the x range. Swapped, the fit
        // would undo the race limits.
        plot.Axes.AutoScale();
        RaceAxis(plot, s);
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    private static Plot Places(ReportStats s)
    {
        var plot = New("Places over all races", "place (crash: race lost on a tree)", "races");
        var bars = new List<Bar>();
        // Places has 14 slots with index 0 unused, so the loop must stay within 1 to 13.
        for (var place = 1; place <= 13; place++)
            bars.Add(new Bar { Position = place, Value = s.Places[place], FillColor = place <= 3 ? Colors.Orange : Colors.SteelBlue });
        // Position 14.5 leaves a gap after place 13, which sets crashes apart from the places. The
        // tick positions below must use the same value.
        bars.Add(new Bar { Position = 14.5, Value = s.Crashed, FillColor = Colors.Crimson });
        plot.Add.Bars(bars);
        // Positions and labels are paired by index, so both need 14 entries in the same order.
        var positions = Enumerable.Range(1, 13).Select(i => (double)i).Append(14.5).ToArray();
        var labels = Enumerable.Range(1, 13).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("crash").ToArray();
        plot.Axes.Bottom.SetTicks(positions, labels);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot FinishTimes(ReportStats s)
    {
        var plot = New("Finish times per course", "course", "finish time (s)");
        // The index in this array fixes a course's x position (c + 1), and the tick labels below
        // reuse the same array, so dots and names stay matched.
        var courses = s.FinishTimes.Keys.ToArray();
        for (var c = 0; c < courses.Length; c++)
        {
            var times = s.FinishTimes[courses[c]];
            // Jitter depends only on the index, so the same data gives the same picture: index 0
            // shifts by -0.25, index 1 by -0.045, index 2 by 0.16.
            var xs = times.Select((_, i) => c + 1 + Jitter(i)).ToArray();
            var dots = plot.Add.ScatterPoints(xs, times);
            dots.MarkerSize = 4;
            dots.Color = Colors.SteelBlue.WithAlpha(0.5);
            // Relies on the times being sorted and on a course being listed only if it has a
            // finish. An even count takes the upper middle value: of 4 times, index 2.
            var median = times[times.Length / 2];
            var bar = plot.Add.Line(c + 0.7, median, c + 1.3, median);
            bar.LineWidth = 3;
            bar.Color = Colors.DarkOrange;
        }
        if (courses.Length > 0)
            plot.Axes.Bottom.SetTicks(Enumerable.Range(1, courses.Length).Select(i => (double)i).ToArray(), courses);
        else NoData(plot, "no finishes");
        return plot;
    }

    private static Plot Likes(ReportStats s)
    {
        var plot = New("Like balance and outfits over the races", "race of a career", "likes (mean)");
        Series(plot, s.RaceNumbers, s.MeanLikes, 3, 0, Colors.HotPink, "like balance");
        var outfits = Series(plot, s.RaceNumbers, s.MeanOutfits, 3, 0, Colors.SeaGreen, "outfits owned (right axis)");
        // Must come before AutoScale, so that likes and outfits are fitted on separate axes; on a
        // shared one large like balances would flatten the outfits line.
        outfits.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "outfits owned (mean, of 6)";
        plot.Axes.AutoScale();
        // Replaces the fitted range on the right axis only; 6.2 keeps a full set of 6 outfits just
        // below the top edge.
        plot.Axes.SetLimitsY(0, 6.2, plot.Axes.Right);
        RaceAxis(plot, s);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot Ads(ReportStats s)
    {
        var plot = New("Ads per race", "race of a career", "impressions (mean)");
        // Without ad data the means are all zeros, which would draw as real results. The early
        // return also keeps RaceAxis from replacing the limits NoData sets.
        if (!s.HasAds)
        {
            NoData(plot, "no ad data");
            return plot;
        }
        Series(plot, s.RaceNumbers, s.MeanImpressions, 3, 0, color: null, "impressions");
        var revenue = Series(plot, s.RaceNumbers, s.MeanRevenue, 3, 0, Colors.SeaGreen, "revenue (right axis)");
        revenue.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "revenue (mean)";
        plot.Axes.AutoScale();
        RaceAxis(plot, s);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    /// <summary>A series through the points: its line width, marker size, colour (null: the plot's next palette colour) and legend (null: none).</summary>
    private static ScottPlot.Plottables.Scatter Series(Plot plot, double[] xs, double[] ys, float lineWidth, float markerSize, Color? color, string? legend)
    {
        var series = plot.Add.Scatter(xs, ys);
        series.LineWidth = lineWidth;
        series.MarkerSize = markerSize;
        if (color is { } c) series.Color = c;
        if (legend is not null) series.LegendText = legend;
        return series;
    }

    private static void NoData(Plot plot, string text)
    {
        // The point (0.5, 0.5) is the centre only because the limits are set to 0 to 1 on both
        // axes below.
        var label = plot.Add.Text(text, 0.5, 0.5);
        label.LabelFontSize = 40;
        label.LabelFontColor = Colors.Gray;
        label.LabelAlignment = Alignment.MiddleCenter;
        plot.Axes.SetLimits(0, 1, 0, 1);
        // A manual generator with no ticks added leaves the axis without numbers, which would mean
        // nothing here.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual();
        plot.HideGrid();
    }

    /// <summary>Race numbers from 0 to one past the longest career, so no negative race numbers show.</summary>
    private static void RaceAxis(Plot plot, ReportStats s) => plot.Axes.SetLimitsX(0, Math.Max(2, s.Length + 1));

    /// <summary>A fixed spread of −0.25 to 0.25 so dots of equal times do not hide one another.</summary>
    private static double Jitter(int i) => ((i * 7919) % 101 / 100.0 - 0.5) * 0.5;
}
