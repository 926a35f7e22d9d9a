/*
 * Tests the countdown in two ways: by handing updateCountDown a chosen time, and by tapping play
 * and letting frames drive it. The later tests follow the swipe hint, whose hand sweeps while the
 * count runs and which fades once the countdown object goes inactive. Timings are measured from
 * the tap, with frames of 1/60 s.
 */
using Powderline.Engine;

namespace Powderline.Game.Tests.Screens;

/// <summary>The 3-2-1 countdown: label, ring fill and colours by elapsed time, and its end.</summary>
public sealed class CountdownTests
{
    /// <summary>
    /// The whole seconds elapsed pick the label and the colour, and the rest drains the ring. At
    /// 2.9 s the label is 3 - 2 = 1, the colour index is 2 and the fill is 1 - 0.9 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.0, "3", 0, 1.0)]
    [InlineData(0.25, "3", 0, 0.75)]
    [InlineData(1.0, "2", 1, 1.0)]
    [InlineData(1.5, "2", 1, 0.5)]
    [InlineData(2.0, "1", 2, 1.0)]
    [InlineData(2.9, "1", 2, 0.1)]
    public void Each_count_unit_shows_its_number_colours_and_a_draining_ring(double elapsed, string label, int colour, double fill)
    {
        var run = new ScreensRun();
        var c = run.Screens.Countdown;
        c.GameObject.SetActive(true);
        c.startCountDown(3f);

        // The method takes a point in time, not a duration, hence the offset from startTime. No
        // frame is run, so this call alone decides what is shown.
        c.updateCountDown(c.startTime + (float)elapsed);

        Assert.Equal(label, c.ContdownText!.Text);
        Assert.Equal(c.outerColors[colour], c.OuterCircle!.Color);
        Assert.Equal(c.InnerColors[colour], c.InnerCircle!.Color);
        Assert.Equal((float)fill, c.OuterCircle.FillAmount, 4);
        Assert.True(c.isCountDownOn);
        Assert.Equal(3, c.outerColors.GetRange(0, 3).Distinct().Count()); // the three counts look different
    }

    [Fact]
    public void The_count_starts_at_3_with_a_full_ring_in_the_first_colour()
    {
        var run = new ScreensRun();
        var c = run.Screens.Countdown;
        // A partly drained ring beforehand makes the full ring below proof that starting the count
        // refills it.
        c.OuterCircle!.FillAmount = 0.2f;

        run.TapPlay();

        Assert.Equal("3", c.ContdownText!.Text);
        Assert.Equal(1f, c.OuterCircle.FillAmount);
        Assert.Equal(c.outerColors[0], c.OuterCircle.Color);
        Assert.Equal(1f, c.timeCoef);
    }

    [Fact]
    public void Driven_by_frames_it_reads_3_2_1_and_ends_just_after_3_seconds()
    {
        var run = new ScreensRun();
        var c = run.Screens.Countdown;
        run.TapPlay();
        var tapTime = run.Now;

        var seen = new List<(float At, string Text)>();
        // The 4 s limit ends the loop even if the countdown never closes; the range check on the
        // end time then fails.
        while (c.GameObject.ActiveSelf && run.Now - tapTime < 4f)
        {
            run.Host.RunFrame();
            // Adds an entry only when the label changes, so each entry holds the time of the first
            // frame that showed it.
            if (seen.Count == 0 || seen[^1].Text != c.ContdownText!.Text) seen.Add((run.Now - tapTime, c.ContdownText!.Text));
        }
        var ended = run.Now - tapTime;

        Assert.Equal(["3", "2", "1"], seen.ConvertAll(x => x.Text));
        // A label can change up to one frame late, and 1e-4 covers float error in the clock.
        Assert.InRange(seen[1].At, 1f, 1f + 1f / 60 + 1e-4f);
        Assert.InRange(seen[2].At, 2f, 2f + 1f / 60 + 1e-4f);
        // The end gets 0.05 s of slack, which is three frames.
        Assert.InRange(ended, 3f, 3f + 1.5f / 30);
        Assert.False(c.isCountDownOn);
        Assert.False(c.GameObject.ActiveSelf);
    }

    [Fact]
    public void Its_end_fades_the_swipe_hint_out_over_0_7_seconds_then_hides_it()
    {
        var run = new ScreensRun();
        var hint = run.Screens.SwipeHint;
        run.TapPlay();
        run.Host.RunUntil(() => !run.Screens.Countdown.GameObject.ActiveSelf, 400);

        // Halfway through the 0.7 s fade both alphas must lie strictly between their ends. The 0.4
        // s run further down brings the total to 0.75 s, just past the fade.
        run.Run(0.35);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.InRange(hint.Hand!.Color.A, 0.01f, 0.99f);
        Assert.InRange(hint.BackGround!.Color.A, 0.001f, 0.44f);

        run.Run(0.4);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(0f, hint.Hand.Color.A);
        Assert.False(Powderline.Engine.Tweening.Tween.IsTweening(hint.Hand.Rect)); // the endless sweep ended with it
    }

    [Fact]
    public void The_hand_sweeps_500_units_right_and_back()
    {
        var run = new ScreensRun();
        var hand = run.Screens.SwipeHint.Hand!.Rect;
        var home = hand.AnchoredX;
        run.TapPlay();

        var right = home;
        var left = float.MaxValue;
        // 54 frames of 1/60 s make 0.9 s. The furthest right is taken on the way out and the
        // furthest left on the way back, so the two loops must stay in this order.
        for (var i = 0; i < 54; i++) { run.Host.RunFrame(); right = MathF.Max(right, hand.AnchoredX); } // 0.9 s out
        for (var i = 0; i < 54; i++) { run.Host.RunFrame(); left = MathF.Min(left, hand.AnchoredX); }   // 0.9 s back

        Assert.Equal(home + 500, right, 0);
        Assert.Equal(home, left, 0);
        Assert.Same(run.Screens.SwipeHint.HandRect, hand);
    }
}
