/*
 * Taps the widgets of the start screen in a headless race scene and checks which screens change
 * and how far things slide. A tap on play starts the sequence and the countdown only while the
 * race is neither on nor completed. Shifts of the side buttons and the progress card are measured
 * from positions read before the tap, then compared once enough game time has run for the slide to
 * end. The no-ads button is in motion before the tap, so it is checked against its layout position
 * and a range.
 */
using Powderline.Engine;

namespace Powderline.Game.Tests.Screens;

/// <summary>The router's start rules and what the start tap does to the screens.</summary>
public sealed class StartFlowTests
{
    [Fact]
    public void The_play_tap_starts_the_race_sequence_and_swaps_the_start_screen_for_the_countdown()
    {
        var run = new ScreensRun();
        var s = run.Screens;

        run.TapPlay();

        Assert.True(run.Game.isGameStartSequenceStarted);
        Assert.False(s.StartScreen.isStartScreenOn);
        Assert.True(s.Countdown.GameObject.ActiveSelf);
        Assert.True(s.Countdown.isCountDownOn);
        Assert.True(s.SwipeHint.GameObject.ActiveSelf);
        // The flags and the countdown above change within the frame of the tap, while the play
        // button and the name area are checked only after 0.35 s, when their exit is over.
        run.Run(0.35);
        Assert.False(s.StartScreen.PlayButton!.ActiveSelf);
        Assert.False(s.PlayerNameArea.Root.ActiveSelf);
    }

    /// <summary>
    /// Each row sets just one of the two flags, which shows that either is enough to stop the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // racing
    [InlineData(false, true)]  // decided
    public void A_tap_while_the_race_is_on_or_decided_changes_nothing(bool on, bool completed)
    {
        var run = new ScreensRun();
        run.Game.isGameOn = on;
        run.Game.isGameCompleted = completed;

        run.TapPlay();

        Assert.False(run.Game.isGameStartSequenceStarted);
        Assert.True(run.Screens.StartScreen.isStartScreenOn);
        Assert.False(run.Screens.Countdown.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1)]  // while the play button shrinks away
    [InlineData(1.5)]  // mid countdown, button already hidden
    public void A_second_tap_during_the_countdown_does_not_reach_the_router(double after)
    {
        var run = new ScreensRun();
        var play = run.Screens.StartScreen.PlayButton!;
        var rect = play.GetComponent<Powderline.Engine.UI.UiRect>()!;
        // The point is kept from before the first tap, because the button shrinks and is then
        // hidden; the second tap must hit the same spot on the screen.
        var where = ScreensRun.Center(rect);
        run.TapPlay();
        var startTime = run.Screens.Countdown.startTime;
        var marketX = run.Screens.StartScreen.marketButton!.AnchoredX;
        // Cleared by hand so that it works as a detector: a second start would set it again, and
        // the unchanged start time of the countdown confirms that none happened.
        run.Game.isGameStartSequenceStarted = false;

        run.Run(after);
        run.Host.Pointer.Tap(where);
        run.Host.RunFrame();

        Assert.False(run.Game.isGameStartSequenceStarted);
        Assert.Equal(startTime, run.Screens.Countdown.startTime);
        run.Run(1.5);
        Assert.True(run.Screens.StartScreen.marketButton!.AnchoredX > marketX); // still the first slide only
    }

    /// <summary>
    /// Half of 1081 is 540 in whole numbers. Market moves right by the shift, settings and missions
    /// move left. For the 540 wide screen the no-ads button must end between -42 + 270 = 228 and
    /// -22 + 270 = 248, give or take 0.01.
    /// </summary>
    [Theory]
    [InlineData(540, 270)]
    [InlineData(1081, 540)]  // odd widths round down
    public void The_side_buttons_slide_off_by_half_the_screen_width(int width, int shift)
    {
        var run = new ScreensRun(screenWidth: width);
        var ui = run.Screens.StartScreen;
        var market = ui.marketButton!.AnchoredX;
        var settings = ui.SettingsButton!.AnchoredX;
        var missions = ui.missionsButton!.AnchoredX;

        run.TapPlay();
        run.Run(1.3);

        Assert.Equal(market + shift, ui.marketButton.AnchoredX, 3);
        Assert.Equal(settings - shift, ui.SettingsButton.AnchoredX, 3);
        Assert.Equal(missions - shift, ui.missionsButton.AnchoredX, 3);
        // The no-ads button slides from wherever its wobble had taken it (home to home - 20).
        Assert.InRange(ui.noAdsButton!.AnchoredX, NoAdsHome - 20 + shift - 0.01f, NoAdsHome + shift + 0.01f);
    }

    /// <summary>The no-ads button's x in the layout (22 units in from the right edge).</summary>
    private const float NoAdsHome = -22f;

    [Fact]
    public void The_no_ads_button_wobbles_until_the_tap_then_ends_its_half_swing_and_stops()
    {
        var run = new ScreensRun();
        var noAds = run.Screens.StartScreen.noAdsButton!;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        float lowAt = 0, highAt = 0;
        for (var i = 0; i < 96; i++) // 1.6 s: two full swings
        {
            run.Host.RunFrame();
            // The strict comparison keeps the first moment of the lowest position, while >= in the
            // next line keeps the last moment of the highest. The two can therefore lie more than
            // one half-swing apart.
            if (noAds.AnchoredX < lowest) (lowest, lowAt) = (noAds.AnchoredX, run.Now);
            if (noAds.AnchoredX >= highest) (highest, highAt) = (noAds.AnchoredX, run.Now);
        }
        Assert.Equal(NoAdsHome - 20, lowest, 2);
        Assert.Equal(NoAdsHome, highest, 2);
        // The remainder by the full swing of 0.8 s removes whole swings: a low at 0.4 s and a high
        // at 1.6 s are 1.2 s apart, which leaves 0.4. Comparing to one decimal absorbs an offset
        // of a frame or so.
        Assert.Equal(0.4f, MathF.Abs(highAt - lowAt) % 0.8f, 1); // 0.4 s half-swings

        run.TapPlay();
        run.Run(1.3); // the slide is over
        var parked = noAds.AnchoredX;
        run.Run(1.0);
        // Exact equality after another second is wanted here, since any remaining wobble would
        // move the button.
        Assert.Equal(parked, noAds.AnchoredX);
    }

    /// <summary>
    /// Level 0 is shown as 0 and is not raised to a first level.
    /// </summary>
    [Theory]
    [InlineData(7, "MOUNTAIN 7")]
    [InlineData(0, "MOUNTAIN 0")]
    public void The_course_label_shows_the_stored_level_as_stored(int level, string text)
    {
        var run = new ScreensRun(level: level);
        Assert.Equal(text, run.Screens.StartScreen.LevelText!.Text);
    }

    [Fact]
    public void The_progress_card_slides_500_units_down_into_view_at_the_tap()
    {
        var run = new ScreensRun();
        var card = run.Screens.Progress.GetComponent<Powderline.Engine.UI.UiRect>()!;
        var parked = card.AnchoredY;

        run.TapPlay();
        run.Run(0.8);

        // The anchored y falls as the card moves down, whereas the screen rect's y grows
        // downwards, so y >= 0 means that the card's top edge is no longer above the screen.
        Assert.Equal(parked - 500, card.AnchoredY, 3);
        Assert.True(card.ScreenRect.Y >= 0); // on screen
    }

    [Fact]
    public void Settings_open_from_the_start_screen_and_close_with_their_own_button()
    {
        var run = new ScreensRun();
        var settings = run.Screens.Settings;

        run.Tap(run.Screens.StartScreen.SettingsButton!);
        Assert.True(settings.GameObject.ActiveSelf);

        // The button is found by the object names "Card" and "CloseButton", so renaming either in
        // the layout breaks this test.
        run.Tap(settings.GameObject.Transform.Find("Card")!.Find("CloseButton")!.GameObject);
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(run.Screens.StartScreen.isStartScreenOn);
    }

    [Fact]
    public void The_no_ads_and_market_buttons_without_their_screens_change_nothing()
    {
        var run = new ScreensRun();
        var ui = run.Screens.StartScreen;

        run.Tap(ui.noAdsButton!);
        run.Tap(ui.marketButton!);

        Assert.True(ui.isStartScreenOn);
        Assert.False(run.Game.isGameStartSequenceStarted);
        Assert.False(run.Screens.Settings.GameObject.ActiveSelf);
    }
}
