/*
 * Checks the figures behind the developer page at two levels. The sampler, graph and digit tests
 * feed the parts made-up frames and compare exact numbers, while the last two tests open the real
 * page through PanelRun and read its texts. Fed turns a list of frame durations into the running
 * clock and allocation totals that FrameSampler takes, so the expected values can be worked out by
 * hand.
 */
using System.Diagnostics;
using Powderline.Content.Screens.Debug;
using Powderline.Engine;
using Powderline.Engine.Storage;
using ZelqNext.Ads;

namespace Powderline.Game.Tests.Debug;

/// <summary>The developer page's figures: the frame ring, its summaries, the graph, cached number texts and the SDK state.</summary>
public sealed class FrameReadoutTests
{
    /// <summary>
    /// Converts milliseconds to Stopwatch ticks, whose length depends on the machine. The cast
    /// drops any part of a tick, which is why frame times are compared to three decimals.
    /// </summary>
    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>A sampler fed frames of the given durations (ms), each allocating <paramref name="bytes"/>.</summary>
    private static FrameSampler Fed(IEnumerable<double> frames, long bytes = 0)
    {
        var sampler = new FrameSampler();
        long t = 1_000_000, allocated = 0;
        sampler.Sample(t, allocated); // starts the clocks
        foreach (var ms in frames)
        {
            // Sample takes running totals, not differences: a frame's time and bytes are the gap
            // to the sample before, so n durations need n + 1 samples.
            t += Ticks(ms);
            allocated += bytes;
            sampler.Sample(t, allocated);
        }
        return sampler;
    }

    [Fact]
    public void The_ring_keeps_the_latest_frames_newest_first()
    {
        // Frame i lasts i ms, so a duration also tells its position. With 20 frames too many, 1 to
        // 20 ms are overwritten and 21 ms is the oldest left; asking one step further back gives
        // 0.
        var sampler = Fed(Enumerable.Range(1, FrameSampler.Capacity + 20).Select(i => (double)i));

        Assert.Equal(FrameSampler.Capacity, sampler.Count);
        Assert.Equal(FrameSampler.Capacity + 20, sampler.FrameMsAgo(0), 3);
        Assert.Equal(21, sampler.FrameMsAgo(FrameSampler.Capacity - 1), 3);
        Assert.Equal(0f, sampler.FrameMsAgo(FrameSampler.Capacity));
    }

    [Fact]
    public void A_summary_covers_the_latest_second_of_frames()
    {
        var sampler = Fed(Enumerable.Repeat(10.0, 100).Concat(Enumerable.Repeat(20.0, 50)).Append(80.0), bytes: 48);

        var second = sampler.Summarise(1.0);

        Assert.Equal(47, second.FramesPerSecond, 3); // 80 ms and 46 frames of 20 ms make the second: 47 frames
        Assert.Equal(1000.0 / 47, second.AverageMs, 3);
        Assert.Equal(80, second.WorstMs, 3);
        Assert.Equal(48, second.BytesPerFrame, 3);
        Assert.Equal(48, sampler.LastFrameBytes);
        // A sampler without frames gives an all-default summary instead of dividing by zero.
        Assert.Equal(default, new FrameSampler().Summarise(1.0));
    }

    [Fact]
    public void Graph_marks_rise_with_the_frame_time_newest_at_the_right_and_colour_by_the_budgets()
    {
        // The host is not kept; it is created ahead of the engine objects the graph is built from.
        new Powderline.Engine.Hosting.HeadlessHost();
        var graph = new FrameGraph(new GameObject("Page").AddComponent<Powderline.Engine.UI.UiRect>().Transform);
        var sampler = Fed([10, 25, 40, 90]);

        graph.Draw(sampler);

        var bars = graph.Marks;
        var last = bars.Count - 1;
        // Height is the frame time over 50 ms, capped at 1: 10 gives 0.2, 25 gives 0.5, 40 gives
        // 0.8 and 90 would give 1.8 but stops at 1.
        Assert.Equal([0.2f, 0.5f, 0.8f, 1f], Enumerable.Range(last - 3, 4).Select(i => MathF.Round(bars[i].Rect.AnchorMax.Y, 3)));
        // The mark left of the four frames has no sample behind it and stays flat.
        Assert.Equal(0f, bars[last - 4].Rect.AnchorMax.Y);
        // The colour changes somewhere between 10 and 25 ms and again between 25 and 40 ms.
        Assert.Equal([DebugStyle.Good, DebugStyle.Warn, DebugStyle.Bad, DebugStyle.Bad], Enumerable.Range(last - 3, 4).Select(i => bars[i].Color));
    }

    /// <summary>
    /// Text comes back without the padding of unused cells. A number that does not fit fills every
    /// cell with # rather than losing digits, and NaN shows as nothing.
    /// </summary>
    [Theory]
    [InlineData("0.0", 16.66, "16.7")]
    [InlineData("0.00", 0.185, "0.19")]
    [InlineData("0", 73116, "73116")]
    [InlineData("0", -3, "-3")]
    [InlineData("0", 1234567, "######")] // too long for the six cells
    [InlineData("0", double.NaN, "")]
    public void Numbers_show_right_aligned_in_their_cells(string format, double value, string shown)
    {
        new Powderline.Engine.Hosting.HeadlessHost();
        var digits = new DigitText(new GameObject("Page").AddComponent<Powderline.Engine.UI.UiRect>().Transform, "Value", 6, format, 15, DebugStyle.Ink);

        digits.Show(value);

        Assert.Equal(shown, digits.Text);
    }

    [Fact]
    public void A_number_that_changes_every_frame_allocates_nothing_once_shown()
    {
        new Powderline.Engine.Hosting.HeadlessHost();
        var digits = new DigitText(new GameObject("Page").AddComponent<Powderline.Engine.UI.UiRect>().Transform, "Value", 8, "0.00", 15, DebugStyle.Ink);
        // The first Show happens before measuring, so one-time setup is not counted against the
        // loop.
        digits.Show(1.5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) digits.Show(i * 0.37);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last value shown is 999 * 0.37 = 369.63, proof that the loop really updated the
        // text.
        Assert.Equal("369.63", digits.Text);
    }

    [Fact]
    public void The_developer_page_shows_the_pacing_state_and_the_stored_consent_flags()
    {
        var run = new PanelRun();
        PlayerPrefs.SetInt(SdkReadout.GdprApplicableKey, 1);
        // A stored 0 must read "no", while the analytics flag, which is not written here, must
        // read "unset".
        PlayerPrefs.SetInt(SdkReadout.AdConsentKey, 0);
        var page = run.Open(DebugPage.Developer).Developer!;

        Assert.Equal("ZelqAds is not initialized!", page.AdStateValue.Text);
        Assert.Equal(("yes", "no", "unset"), (page.GdprValue.Text, page.AdConsentValue.Text, page.AnalyticsConsentValue.Text));
        Assert.Equal("0", page.EventsValue.Text);

        ZelqAds.SetAdConditions(30, 30, 3, 5);
        // The page refreshes its texts at intervals, so a little over a second passes before the
        // new state is expected.
        run.Screens.Run(1.1);
        Assert.Equal(ZelqAds.GetAdConditionsState(), page.AdStateValue.Text);
        Assert.Contains(Enum.GetNames<ZelqAdConditions.AdConditionState>(), n => page.AdStateValue.Text.StartsWith(n + " - "));
    }

    [Fact]
    public void The_developer_page_counts_the_frames_it_was_shown()
    {
        var run = new PanelRun();
        var page = run.Open(DebugPage.Developer).Developer!;

        run.Screens.Run(0.5);

        // Half a second is about 30 frames, and opening the page has already run a few more.
        Assert.True(run.Panel.Sampler.Count > 30);
        Assert.NotEqual("", page.FpsValue.Text);
        Assert.Equal("1", page.StepsValue.Text); // one 50 Hz step per 1/60 s frame
    }
}
