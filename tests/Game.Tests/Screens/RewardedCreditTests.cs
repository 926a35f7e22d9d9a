/*
 * Checks the finish screen's payout by calling OnRewardedVideoClosed directly with true or false,
 * so these cases need no video to run. The one-use test goes through the button and counts the
 * line the ad facade logs for a request. Each test opens the screen with ScreensRun.Finish and
 * reads the stored likes back through the run.
 */
using Powderline.Engine.Diagnostics;
using ZelqNext.Core;

namespace Powderline.Game.Tests.Screens;

/// <summary>The finish screen's rewarded video: one use per screen, one more table credit when it pays.</summary>
public sealed class RewardedCreditTests
{
    /// <summary>What the ad facade says to each request while it has no rewarded unit (the desktop run without ads).</summary>
    private const string NoVideoUnit = "No rewarded video ad registered!";

    /// <summary>
    /// Place 2 has 300 from the placing and gets 150 for the video, 450 in all; places 4 and 13
    /// start from 0 and get 100.
    /// </summary>
    [Theory]
    [InlineData(1, 900, 450, 12)]
    [InlineData(2, 300, 150, 8)]
    [InlineData(3, 100, 50, 5)]
    [InlineData(4, 0, 100, 5)]
    [InlineData(13, 0, 100, 5)]
    public void A_paid_out_video_credits_one_more_table_amount(int place, int first, int bonus, int icons)
    {
        var run = new ScreensRun();
        var finish = run.Finish(place);
        // Counted after the screen has opened, so the difference below holds only the icons made
        // by the payout.
        var iconsBefore = run.IconCount();

        finish.OnRewardedVideoClosed(true);

        Assert.Equal(first + bonus, run.Likes);
        Assert.Equal(icons, run.IconCount() - iconsBefore);
        Assert.True(finish.nextButton!.ActiveSelf);
        Assert.Equal(Insta.GetAbreviation(first + bonus), finish.goldCountText!.Text);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_credits_nothing()
    {
        var run = new ScreensRun();
        var finish = run.Finish(6);

        finish.OnRewardedVideoClosed(false);

        Assert.Equal(0, run.Likes);
        Assert.False(finish.nextButton!.ActiveSelf);
    }

    [Fact]
    public void The_button_works_once_per_screen_whatever_the_outcome()
    {
        var run = new ScreensRun();
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, force: true);
        using var log = new LogCapture();
        var finish = run.Finish(4);
        var button = finish.revardedButton!;

        run.Tap(button);
        var asked = log.Count(NoVideoUnit);
        run.Tap(button);
        var askedAgain = log.Count(NoVideoUnit);

        Assert.True(finish.isRevardedClicked);
        Assert.Equal(1, asked);
        // The second tap must leave the count at 1: a request that got through would log the line
        // again.
        Assert.Equal(asked, askedAgain);
        Assert.Equal(0, run.Likes);
    }

    [Fact]
    public void A_late_payout_for_a_screen_gone_with_a_reload_credits_nothing()
    {
        var run = new ScreensRun();
        var finish = run.Finish(5);
        // The next button's reload has run by the end of the frame below, so finish then refers to
        // a screen of the old scene.
        finish.NextButtonAction();
        run.Host.RunFrame();

        finish.OnRewardedVideoClosed(true);

        Assert.Equal(0, run.Likes);
    }
}
