/*
 * Plays tweens frame by frame in a headless host and reads the animated values at chosen moments.
 * Setup fixes the frame at 0.05 s, so frame counts stand for time: 10 frames are half a second and
 * 20 are a full one. A test starts its tweens after Setup, runs frames, and then checks the
 * target, the callbacks or Tween.ActiveCount. Values in mid-flight are mostly compared with a
 * tolerance because frame times add up in floating point, while end values are compared exactly.
 */
using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>A host at 0.05 s frames (nothing is cut by the 0.1 s frame cap) with one rect at the origin.</summary>
    private static (HeadlessHost host, UiRect rect) Setup()
    {
        var host = new HeadlessHost(frameSeconds: 0.05);
        host.Load("t", _ => { });
        var rect = UiRect.Create("rect");
        rect.AnchoredPosition = Vector2.Zero;
        return (host, rect);
    }

    [Fact]
    public void Linear_position_is_half_way_at_half_time_and_exact_at_the_end()
    {
        var (host, rect) = Setup();
        Tween.AnchorPos(rect, new Vector2(100, -40), 1f).SetEase(Ease.Linear);

        host.RunFrames(10);
        Assert.Equal(50, rect.AnchoredPosition.X, 3);
        Assert.Equal(-20, rect.AnchoredPosition.Y, 3);
        // Brings the total to 1.25 s, past the end. The exact comparison that follows means the
        // tween must land on the target itself and not on a rounded value near it.
        host.RunFrames(15);
        Assert.Equal(new Vector2(100, -40), rect.AnchoredPosition);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Eases_shape_the_value_at_half_time(Ease ease, float expected)
    {
        var (host, rect) = Setup();
        // Going from 0 to 1 makes the position equal to the eased fraction. At half time OutQuad
        // gives 1 - 0.5² = 0.75, InQuad 0.5² = 0.25 and OutCubic 1 - 0.5³ = 0.875.
        Tween.AnchorPosX(rect, 1f, 1f).SetEase(ease);
        host.RunFrames(10);
        Assert.Equal(expected, rect.AnchoredX, 4);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var (host, rect) = Setup();
        Tween.AnchorPosY(rect, 1f, 1f);
        host.RunFrames(10);
        // Linear would give 0.5 here and InQuad 0.25.
        Assert.Equal(0.75f, rect.AnchoredY, 4);
    }

    [Fact]
    public void OutBack_overshoots_and_settles_on_the_target()
    {
        var (host, rect) = Setup();
        Tween.AnchorPosX(rect, 1f, 1f).SetEase(Ease.OutBack);
        var peak = 0f;
        for (var i = 0; i < 25; i++)
        {
            host.RunFrame();
            // The overshoot lies somewhere before the end, so the highest value is gathered on
            // every frame.
            peak = MathF.Max(peak, rect.AnchoredX);
        }
        Assert.True(peak > 1.05f);
        Assert.Equal(1f, rect.AnchoredX);
    }

    [Fact]
    public void Endless_yoyo_goes_out_and_back_and_never_completes()
    {
        var (host, rect) = Setup();
        var completed = 0;
        Tween.Scale(rect, 1.1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        host.RunFrames(5); // 0.25 s: growing
        Assert.Equal(1.05f, rect.Transform.LocalScale.X, 4);
        host.RunFrames(10); // 0.75 s: on the way back
        // The return leg started at 0.5 s and is half done, so the scale is 1.1 - 0.05, the same
        // as on the way out.
        Assert.Equal(1.05f, rect.Transform.LocalScale.X, 4);
        host.RunFrames(3); // 0.9 s: nearly back
        // The return leg is 0.4 s into its 0.5 s, so 80% of the 0.1 growth is gone.
        Assert.Equal(1.02f, rect.Transform.LocalScale.X, 4);
        host.RunFrames(4); // 1.1 s: growing again
        // The third cycle is 0.1 s old, which is 20% of the growth. Reading Y this time shows that
        // both axes are scaled.
        Assert.Equal(1.02f, rect.Transform.LocalScale.Y, 4);
        host.RunFrames(200);
        Assert.Equal(0, completed);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 100f)] // ends at the target
    [InlineData(LoopType.Yoyo, 2, 0f)] // out and back
    [InlineData(LoopType.Yoyo, 3, 100f)]
    public void Finite_loops_end_where_their_last_cycle_ends_and_complete_once(LoopType type, int loops, float end)
    {
        var (host, rect) = Setup();
        var completed = 0;
        Tween.AnchorPosX(rect, 100, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        // A cycle takes 10 frames, so this stops one frame before the last one ends, for example
        // at frame 29 of 30 for three loops.
        host.RunFrames(10 * loops - 1);
        Assert.Equal(0, completed);
        // Runs well past the end, so that a second completion call would be counted.
        host.RunFrames(50);
        Assert.Equal(end, rect.AnchoredX);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loop_jumps_back_to_the_start()
    {
        var (host, rect) = Setup();
        Tween.AnchorPosX(rect, 100, 0.5f).SetEase(Ease.Linear).SetLoops(3);
        host.RunFrames(12); // 0.6 s: 0.1 s into the second cycle
        // 0.1 s of a 0.5 s cycle is 20% of 100. Without a loop type SetLoops restarts; a yoyo
        // would be on its way back at 80.
        Assert.Equal(20, rect.AnchoredX, 3);
    }

    [Fact]
    public void Chained_legs_run_one_after_the_other_from_completion_callbacks()
    {
        var (host, rect) = Setup();
        var landed = 0;
        // The second leg is created only when the first completes, so it starts from (100, 0) and
        // X stays at 100.
        Tween.AnchorPos(rect, new Vector2(100, 0), 0.5f).OnComplete(() =>
            Tween.AnchorPos(rect, new Vector2(100, 100), 0.5f).OnComplete(() => landed++));
        host.RunFrames(10);
        Assert.Equal(new Vector2(100, 0), rect.AnchoredPosition);
        host.RunFrames(12);
        Assert.Equal(new Vector2(100, 100), rect.AnchoredPosition);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Destroying_the_target_ends_its_tweens_without_errors_or_callbacks()
    {
        var (host, rect) = Setup();
        var image = rect.GameObject.AddComponent<Image>();
        var completed = 0;
        Tween.AnchorPosX(rect, 10, 1f).OnComplete(() => completed++);
        Tween.Color(image, Color.Red, 1f).OnComplete(() => completed++);
        Tween.Scale(rect, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        host.RunFrames(3);
        // Capturing starts just before the destroy, so the log covers only the destroy and the
        // frames after it.
        using var log = new LogCapture();

        EngineObject.Destroy(rect.GameObject);
        // These 2 s outlast the 1 s tweens, so a callback that survived the destroy would have run
        // by now.
        host.RunFrames(40);

        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, completed);
        Assert.Empty(log.Lines);
        Assert.False(Tween.AnchorPosX(rect, 5, 1f).IsActive); // a new tween on a dead target does not start
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_is_frozen_and_a_scaled_one_waits()
    {
        var (host, rect) = Setup();
        var other = UiRect.Create("other");
        GameTime.TimeScale = 0;
        // With the time scale at 0, only the tween on unscaled time moves: 10 frames bring it half
        // way, while the other stays at its start.
        Tween.AnchorPosX(rect, 100, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        Tween.AnchorPosX(other, 100, 1f).SetEase(Ease.Linear);
        host.RunFrames(10);
        Assert.Equal(50, rect.AnchoredX, 3);
        Assert.Equal(0, other.AnchoredX);
    }

    [Fact]
    public void Delay_waits_before_reading_the_start_value()
    {
        var (host, rect) = Setup();
        Tween.AnchorPosX(rect, 100, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFrames(5);
        rect.AnchoredX = 60; // moved by someone else during the delay
        host.RunFrames(5);
        Assert.Equal(60, rect.AnchoredX, 3); // starts from here at the end of the delay
        host.RunFrames(10);
        // Half of the way from 60 to 100. Had the start value been read when the tween was
        // created, this would be 50.
        Assert.Equal(80, rect.AnchoredX, 3);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_once_without_it_does_neither()
    {
        var (host, rect) = Setup();
        var calls = new List<string>();
        var a = Tween.AnchorPosX(rect, 100, 1f).OnComplete(() => calls.Add("a"));
        var b = Tween.AnchorPosY(rect, 100, 1f).OnComplete(() => calls.Add("b"));
        host.RunFrames(2);

        a.Kill(complete: true);
        // The handle's tween has already ended, so the second call must not run the callback
        // again.
        a.Kill(complete: true);
        b.Kill();
        host.RunFrames(30);

        Assert.Equal(["a"], calls);
        Assert.Equal(100, rect.AnchoredX);
        // Killed after 0.1 s, Y stays where the default ease had brought it, about 100 × (1 -
        // 0.9²) = 19, and the 30 frames since have not moved it.
        Assert.True(rect.AnchoredY is > 0 and < 100);
    }

    [Fact]
    public void Stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        var (host, rect) = Setup();
        var first = Tween.AnchorPosX(rect, 10, 0.1f);
        host.RunFrames(5); // first ends; its pooled state is free again
        var second = Tween.AnchorPosY(rect, 10, 1f);
        // Neither call may reach the second tween through the reused slot. Kill would stop it
        // short of 10, and endless loops would keep it from settling there.
        first.Kill();
        first.SetLoops(-1);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        host.RunFrames(30);
        Assert.Equal(10, rect.AnchoredY);
    }

    [Fact]
    public void Tweens_on_an_object_are_found_and_killed_by_object_or_component()
    {
        var (host, rect) = Setup();
        var image = rect.GameObject.AddComponent<Image>();
        Tween.Scale(image, 2f, 1f);
        Tween.Fade(image, 0f, 1f);
        Assert.True(Tween.IsTweening(rect.GameObject));
        // Both tweens were started on the Image component, yet they are found through its object.
        // The result is the number of tweens killed.
        Assert.Equal(2, Tween.Kill(rect.GameObject));
        host.RunFrame();
        Assert.False(Tween.IsTweening(image));
    }

    [Fact]
    public void Float_tween_drives_a_setter_and_a_failing_setter_ends_it_with_one_error()
    {
        var (host, _) = Setup();
        var seen = new List<float>();
        Tween.Float(10, 20, 0.1f, seen.Add).SetEase(Ease.Linear);
        Tween.Float(0, 1, 1f, _ => throw new InvalidOperationException("bad setter"));
        using var log = new LogCapture();
        host.RunFrames(5);
        // A 0.1 s tween takes two frames, so the setter gets 15 and then 20; the start value of 10
        // is not sent.
        Assert.Equal([15f, 20f], seen);
        // Five frames ran but there is one error, so the tween ended at the first throw and was
        // not retried on each frame. The exception does not escape the host either.
        Assert.Equal(1, log.Count("bad setter", LogLevel.Error));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Colour_and_fill_tweens_reach_their_targets()
    {
        var (host, rect) = Setup();
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 1);
        image.FillAmount = 1;
        Tween.Fade(image, 0f, 0.5f).SetEase(Ease.Linear);
        Tween.Fill(image, 0.25f, 0.5f);
        host.RunFrames(5);
        Assert.Equal(0.5f, image.Color.A, 3);
        // Fade changes alpha alone and leaves the other channels as they were.
        Assert.Equal(1f, image.Color.R);
        host.RunFrames(10);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.25f, image.FillAmount);
    }
}
