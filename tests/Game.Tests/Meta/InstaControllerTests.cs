/*
 * Drives the photo feed's like counter, timers and buttons inside a whole headless race scene
 * built by MetaRun. A test opens the feed with a real tap, advances game time, then reads the
 * feed's counters, labels and active flags. Waits between steps matter, because a like tap that
 * follows another too closely is dropped. Scene reloads are seen through Builds, which is 1 after
 * construction and goes up by one with each load.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;

namespace Powderline.Game.Tests.Meta;

public sealed class InstaControllerTests
{
    /// <summary>A run whose feed is open with a photo drawn from <paramref name="followers"/>, past the first 0.8 s of game time.</summary>
    private static MetaRun OpenFeed(int followers = 1000, int seed = 7)
    {
        var run = new MetaRun(seed: seed);
        // Has to be set before the feed opens, because the photo's likes are drawn from the
        // follower count. With 1000 followers the draw lands between 800 and 1200.
        run.Followers = followers; // after the first frame's follower drift step
        run.OpenFeed();
        // Callers tap as soon as this returns and expect that tap to count, so this wait has to
        // stay longer than the tap period.
        run.Run(1.0);
        return run;
    }

    [Theory]
    [InlineData(0.5, 1)] // the second tap comes too soon
    [InlineData(0.9, 2)]
    public void Like_taps_closer_than_the_period_are_ignored(double gap, int accepted)
    {
        var run = OpenFeed(followers: 1000);
        var feed = run.Feed;
        var start = feed.currentLike;
        // The step comes from the drawn base and not the running count, so both taps are worth the
        // same. A base of 1000 gives 5: a gap of 0.5 s ends at start + 5, a gap of 0.9 s at start
        // + 10.
        var step = EngineMath.RoundToInt(feed.baseLike * 0.005f);

        feed.LikeButtonClicked();
        run.Run(gap);
        feed.LikeButtonClicked();

        Assert.Equal(start + accepted * step, feed.currentLike);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, true)]
    public void A_tap_soon_after_doubling_is_ignored(double gap, bool counts)
    {
        var run = OpenFeed(followers: 1000);
        var feed = run.Feed;
        var start = feed.currentLike;
        var step = EngineMath.RoundToInt(feed.baseLike * 0.005f);

        // Doubling starts the same kind of wait as a tap. From 1000 likes, a tap 0.5 s later
        // leaves 2000, while one 0.9 s later gives 2005, since the step still comes from the
        // undoubled base.
        feed.DoubleLikes();
        run.Run(gap);
        feed.LikeButtonClicked();

        Assert.Equal(2 * start + (counts ? step : 0), feed.currentLike);
    }

    /// <summary>
    /// The 500 row also shows that steps do not compound. Two taps give 500 + 2 + 2 = 504, whereas
    /// half a percent of the running 502 would be 2.51, round to 3 and end at 505.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(300, 2)] // 1.5: halves to even
    [InlineData(500, 2)] // 2.5: halves to even
    [InlineData(700, 4)]
    [InlineData(1000, 5)]
    [InlineData(12345, 62)]
    public void Each_accepted_tap_adds_half_a_percent_of_the_drawn_base(int baseLike, int step)
    {
        var run = OpenFeed();
        var feed = run.Feed;
        feed.baseLike = feed.currentLike = baseLike;

        feed.LikeButtonClicked();
        run.Run(0.9);
        feed.LikeButtonClicked();

        Assert.Equal(baseLike + 2 * step, feed.currentLike);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_1000_followers_the_photo_shows_800_to_1200_likes_and_taps_add_4_to_6(int seed)
    {
        var run = OpenFeed(followers: 1000, seed: seed);
        var feed = run.Feed;
        Assert.InRange(feed.baseLike, 800, 1200);
        Assert.Equal(feed.baseLike, feed.currentLike);
        Assert.Equal(Insta.GetAbreviation(feed.baseLike), feed.CurrentPhotoLikeText!.Text);

        feed.LikeButtonClicked();
        // Half a percent of 800 is 4 and of 1200 is 6, which gives these bounds.
        Assert.InRange(feed.currentLike - feed.baseLike, 4, 6);
    }

    [Fact]
    public void The_label_shows_the_new_count_in_short_form_once_it_has_grown_then_settles_back()
    {
        var run = OpenFeed();
        var feed = run.Feed;
        feed.baseLike = 12000;
        // The base fixes the step at 12000 × 0.005 = 60, so this start lands on 12345, whose short
        // form is "12.3K".
        feed.currentLike = 12285;
        var label = feed.CurrentPhotoLikeText!;

        feed.LikeButtonClicked(); // + 60
        Assert.Equal(12345, feed.currentLike);
        // The text is checked part-way through the label's animation, and the scale only after 0.5
        // s in total, when it must be back at 1.
        run.Run(0.2);
        Assert.Equal("12.3K", label.Text);
        run.Run(0.3);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_photo_likes_never_reach_the_stored_balance()
    {
        var run = OpenFeed();
        // The stored balance and the photo's count are separate numbers. A counted tap and a
        // doubling both change the photo's count, and 40 must remain.
        run.Likes = 40;
        run.Feed.LikeButtonClicked();
        run.Run(0.9);
        run.Feed.DoubleLikes();
        Assert.Equal(40, run.Likes);
    }

    [Fact]
    public void The_claim_button_appears_three_seconds_after_the_feed_first_opens()
    {
        var run = new MetaRun();
        run.Run(5); // time before the feed opens does not count
        var claim = run.Feed.ClaimLikesButton!.GameObject;
        run.OpenFeed();
        Assert.False(claim.ActiveSelf);

        // Opening the feed has already used up a frame or two, so 2.9 s stops just short of the
        // three seconds and the next 0.2 s passes them.
        run.Run(2.9);
        Assert.False(claim.ActiveSelf);
        run.Run(0.2);
        Assert.True(claim.ActiveSelf);
    }

    [Fact]
    public void Claiming_reloads_the_race_scene()
    {
        var run = OpenFeed();
        // The claim button is inactive for the feed's first three seconds, so this wait has to
        // come before the tap.
        run.Run(3);
        run.Tap(run.Feed.ClaimLikesButton!);
        Assert.Equal(2, run.Builds);
        Assert.False(run.Profile.Feed.GameObject.ActiveSelf); // the new scene's feed starts closed
    }

    [Fact]
    public void A_completed_rewarded_video_reloads_the_scene_and_an_unfinished_one_does_nothing()
    {
        var run = OpenFeed();
        var requests = new List<(Action<bool>? Done, string Place)>();
        // Recording the callbacks in place of showing a video lets the test decide when each
        // request is answered, and in which order.
        run.Feed.ShowRewardedVideo = (done, place) => requests.Add((done, place));

        run.Tap(run.Feed.RevardedButton!);
        run.Tap(run.Feed.RevardedButton!); // no once-only guard: every press asks for a video
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Equal("rewarded", r.Place));

        requests[0].Done!(false);
        // A reload takes effect while a frame runs and not inside the callback, so Builds is read
        // only after a frame.
        run.Host.RunFrame();
        Assert.Equal(1, run.Builds);

        requests[1].Done!(true);
        run.Host.RunFrame();
        Assert.Equal(2, run.Builds);

        // A late answer for the feed of the previous scene must not reload the new one.
        requests[0].Done!(true);
        run.Host.RunFrame();
        Assert.Equal(2, run.Builds);
    }

    [Fact]
    public void The_name_label_follows_the_stored_user_name()
    {
        var run = OpenFeed();
        Assert.Equal(run.Insta.InstaUserName, run.Feed.UserNameText!.Text);
        // No frame runs between this assignment and the check, so the label has to change during
        // the assignment itself.
        run.Insta.InstaUserName = "Ann";
        Assert.Equal("Ann", run.Feed.UserNameText.Text);
    }

    [Fact]
    public void The_claim_wait_finding_its_screen_gone_after_a_reload_fails_quietly()
    {
        var run = new MetaRun();
        run.OpenFeed();
        using var log = new LogCapture(LogLevel.Warning);
        // The restart comes while the first feed's three-second wait is still pending. The 4 s
        // that follow run past the moment it would have shown its button.
        run.Game.RestartGame();
        run.Run(4);
        Assert.Equal(2, run.Builds);
        // Only the race controller's note that the test scene has no course; nothing from the feed's wait.
        Assert.All(log.Lines, line => Assert.StartsWith("GameController:", line.Message));
        // The new scene's feed was never opened, so its own wait has not begun and its button must
        // still be hidden.
        Assert.False(run.Profile.Feed.ClaimLikesButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_like_button_and_the_photo_take_taps()
    {
        var run = OpenFeed();
        var feed = run.Feed;
        var start = feed.currentLike;
        var step = EngineMath.RoundToInt(feed.baseLike * 0.005f);

        // Both taps go through the pointer by widget name, which checks that each widget is wired
        // to the counter. The 0.9 s between them keeps the second clear of the tap period.
        run.Tap(feed, "LikeButton");
        run.Run(0.9);
        run.Tap(feed, "Photo");

        Assert.Equal(start + 2 * step, feed.currentLike);
    }

    [Fact]
    public void The_close_button_hides_the_feed_without_leaving_the_start_screen()
    {
        var run = OpenFeed();
        run.Tap(run.Feed, "CloseButton");
        Assert.False(run.Feed.GameObject.ActiveSelf);
        // An unchanged build count shows that closing only hides the panel, unlike claiming, which
        // reloads the scene.
        Assert.Equal(1, run.Builds);
        Assert.True(run.Screens.StartScreen.isStartScreenOn);
    }
}
