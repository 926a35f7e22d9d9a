/*
 * Drives fullscreen ads and banners of the simulated ad network through a headless host and checks
 * the events, impressions and creatives that result. A test starts the network through Load or
 * Start, shows an ad, lets frames or seconds pass on Host, taps through the pointer or presses
 * Escape, and then compares Events. Load clears Events once the ad has loaded, so the exact lists
 * in the fullscreen tests begin with the Shown event. The banner tests call Start themselves and
 * keep their load events, because those are what they count.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.UI;
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>The drawn ads, driven headless through the scripted pointer.</summary>
public sealed class SimulatedAdNetworkShowingTests : AdNetworkTestBase
{
    /// <summary>
    /// Leaves one ad of the given format loaded but not yet shown. The asserts inside make a failed
    /// load stop the test here, not at a later show that has nothing to present.
    /// </summary>
    private void Load(AdFormat format, float rewardedSeconds = 15f, float closeSeconds = 5f)
    {
        var settings = new AdNetworkSettings { rewardedSeconds = rewardedSeconds, interstitialCloseSeconds = closeSeconds };
        settings.networks.Add(Net("AdMob", 1f, 0.2f, 10));
        Start(settings);
        if (format == AdFormat.Interstitial)
        {
            Network.RequestInterstitial(Unit, "", "");
            Assert.True(RunUntilEvent("InterstitialLoaded unit-1"));
        }
        else
        {
            Network.RequestRewardedVideo(Unit, null, null, 99999, 99999, null);
            Assert.True(RunUntilEvent("RewardedLoaded unit-1"));
        }
        Events.Clear();
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_can_be_closed_once_its_close_button_appears()
    {
        Load(AdFormat.Interstitial, closeSeconds: 5f);

        Network.ShowInterstitial(Unit);
        Host.RunFrames(1);
        Assert.True(AdMediation.IsFullscreenAdShowing);
        Assert.Equal(["InterstitialShown unit-1", "Impression unit-1"], Events);
        Assert.Equal("Fullscreen", Impressions[0].AdUnitFormat);

        // The delay is 5 seconds: one frame plus 4.5 seconds is still short of it, so no button
        // may exist, and 0.6 more brings the total to about 5.1, so the button must be there to
        // tap.
        Host.RunSeconds(4.5);
        Assert.Null(Tagged(InterstitialCreative.CloseTag));
        Host.RunSeconds(0.6);
        TapTagged(InterstitialCreative.CloseTag);

        Assert.Equal(["InterstitialShown unit-1", "Impression unit-1", "InterstitialDismissed unit-1"], Events);
        Assert.False(AdMediation.IsFullscreenAdShowing);
        Assert.Null(Network.FullscreenCreative);
    }

    [Fact]
    public void A_press_of_the_call_to_action_is_a_click_and_the_game_below_gets_no_press()
    {
        var gamePresses = 0;
        GameButton("GameButton", () => gamePresses++);
        Load(AdFormat.Interstitial);
        Network.ShowInterstitial(Unit);
        Host.RunFrames(2);

        // The rectangle is read from the live creative after two frames, so the tap follows the
        // layout instead of relying on fixed coordinates.
        var cta = Network.FullscreenCreative!.GetComponentInChildren<GameArtwork>()!.CallToAction!.Rect;
        Host.Pointer.Tap(cta.ScreenRect.Center);
        Host.RunFrames(2);
        // This point is the centre of a 540 by 960 screen. With the tap on the call to action it
        // makes two presses over the ad, and the game's counter must stay at 0 after both.
        Host.Pointer.Tap(new Vector2(270, 480));
        Host.RunFrames(2);

        Assert.Contains("InterstitialClicked unit-1", Events);
        Assert.Equal(0, gamePresses);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_then_closes()
    {
        Load(AdFormat.Rewarded, rewardedSeconds: 15f);
        Network.ShowRewardedVideo(Unit, null);
        Host.RunFrames(1);

        // One frame plus 14.5 seconds falls short of the 15 second video, so neither reward nor
        // close button may exist yet. The next 0.6 seconds carries it past the end, where both
        // must appear.
        Host.RunSeconds(14.5);
        Assert.DoesNotContain("RewardedReceivedReward unit-1", Events);
        Assert.Null(Tagged(InterstitialCreative.CloseTag));
        Host.RunSeconds(0.6);
        Assert.Contains("RewardedReceivedReward unit-1", Events);
        TapTagged(InterstitialCreative.CloseTag);

        // The exact list also fixes the order: the reward is reported before the close, and only
        // once.
        Assert.Equal(["RewardedShown unit-1", "Impression unit-1", "RewardedReceivedReward unit-1", "RewardedClosed unit-1"], Events);
        Assert.Equal("Rewarded Video", Impressions[0].AdUnitFormat);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_asks_first_and_then_closes_without_the_reward()
    {
        Load(AdFormat.Rewarded, rewardedSeconds: 15f);
        Network.ShowRewardedVideo(Unit, null);
        Host.RunSeconds(3);

        TapTagged(RewardedCreative.EarlyCloseTag);
        var creative = (RewardedCreative)Network.FullscreenCreative!;
        Assert.True(creative.IsAsking);
        // Played is captured while the question is open. The 20 seconds that follow are longer
        // than the whole 15 second video, so a video that kept running would have ended and the
        // comparison would fail.
        var played = creative.Played;
        Host.RunSeconds(20); // the video waits while the question is open
        Assert.Equal(played, creative.Played);

        TapTagged(RewardedCreative.ResumeTag);
        Assert.False(creative.IsAsking);
        // About 4 of the 15 seconds have played by now, so closing is still early and the question
        // comes up a second time.
        Host.RunSeconds(1);
        TapTagged(RewardedCreative.EarlyCloseTag);
        TapTagged(RewardedCreative.ConfirmCloseTag);

        // Comparing the whole list is what proves that no reward event was sent.
        Assert.Equal(["RewardedShown unit-1", "Impression unit-1", "RewardedClosed unit-1"], Events);
        Assert.False(AdMediation.IsFullscreenAdShowing);
    }

    [Fact]
    public void The_next_ad_can_load_while_one_shows_but_a_second_cannot_show_on_top()
    {
        Load(AdFormat.Rewarded);
        Network.ShowRewardedVideo(Unit, null);
        Host.RunFrames(1);

        // The first ad is still on screen here. Load has cleared its own load event, so the one
        // awaited next can only come from this request.
        Network.RequestRewardedVideo(Unit, null, null, 99999, 99999, null);
        Assert.True(RunUntilEvent("RewardedLoaded unit-1", 1));
        Network.ShowRewardedVideo(Unit, null);
        Host.RunFrames(1);

        // The refused show reports a failure, adds no second impression and does not use up the
        // loaded ad, which stays available for a later show.
        Assert.Contains("RewardedFailedToPlay unit-1", Events);
        Assert.Single(Impressions);
        Assert.True(Network.HasRewardedVideo(Unit));
    }

    [Fact]
    public void A_shown_banner_loads_again_every_refresh_and_stops_when_destroyed()
    {
        var settings = new AdNetworkSettings { bannerRefreshSeconds = 30f };
        settings.networks.Add(Net("AdMob", 1f, 0.5f, 10));
        Start(settings);

        Network.RequestBanner(Unit, BannerPosition.BottomCenter, 320, 50);
        Assert.True(RunUntilEvent("BannerLoaded unit-1 50"));
        var banner = Network.BannerCreativeShown!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(320, 50), banner.Size);
        Assert.Equal("Banner", Impressions[0].AdUnitFormat);

        // With a 30 second refresh, 61 seconds hold two further loads, so the first load plus two
        // gives 3 events, and each load counts its own impression.
        Host.RunSeconds(61);
        Assert.Equal(3, Events.Count(e => e == "BannerLoaded unit-1 50"));
        Assert.Equal(3, Impressions.Count);

        banner = Network.BannerCreativeShown!.GetComponent<UiRect>()!; // each load is a new banner
        Host.Pointer.Tap(banner.ScreenRect.Center);
        Host.RunFrames(2);
        Assert.Contains("BannerClicked unit-1", Events);

        Network.DestroyBanner(Unit);
        // Another 61 seconds would bring two more loads if the refresh were still running, so a
        // count that stays at 3 shows that destroying the banner ended it.
        Host.RunSeconds(61);
        Assert.Equal(3, Events.Count(e => e == "BannerLoaded unit-1 50"));
        Assert.Null(Network.BannerCreativeShown);
    }

    [Fact]
    public void A_hidden_banner_is_not_refreshed()
    {
        var settings = new AdNetworkSettings { bannerRefreshSeconds = 30f };
        settings.networks.Add(Net("AdMob", 1f, 0.5f, 10));
        Start(settings);
        Network.RequestBanner(Unit, BannerPosition.BottomCenter, 320, 50);
        Assert.True(RunUntilEvent("BannerLoaded unit-1 50"));

        Network.ShowBanner(Unit, false);
        // This is long enough for two refreshes of 30 seconds, yet the count below must remain at
        // the single load made before hiding.
        Host.RunSeconds(61);
        Assert.Null(Network.BannerCreativeShown);
        // No frame runs between this call and the asserts, so the banner has to come back at once
        // and without a new load.
        Network.ShowBanner(Unit, true);

        Assert.Equal(1, Events.Count(e => e.StartsWith("BannerLoaded", StringComparison.Ordinal)));
        Assert.NotNull(Network.BannerCreativeShown);
    }

    [Fact]
    public void Escape_works_like_the_back_button_and_never_reaches_the_game_below()
    {
        var gameBacks = 0;
        GameButton("GameBack", () => gameBacks++).Shortcut = ButtonShortcut.Back;
        Load(AdFormat.Rewarded, rewardedSeconds: 15f);
        var keys = new EscapeKey();
        Input.Source = keys;
        // This press proves that the game's button does react to Escape. Without it, the unchanged
        // count at the end could also mean that the shortcut never worked.
        keys.PressOnce(Host);
        Assert.Equal(1, gameBacks); // with no ad up, Escape is the game's
        Network.ShowRewardedVideo(Unit, null);
        Host.RunSeconds(2);
        var creative = (RewardedCreative)Network.FullscreenCreative!;

        keys.PressOnce(Host);
        Assert.True(creative.IsAsking);
        // A second Escape while the question is open resumes the video; it does not confirm the
        // close.
        keys.PressOnce(Host);
        Assert.False(creative.IsAsking); // resumed
        // About 2 seconds had played before the question, so 14 more pass the 15 second end. The
        // next Escape then closes the ad directly, with the reward already paid.
        Host.RunSeconds(14);
        keys.PressOnce(Host);

        Assert.Equal(["RewardedShown unit-1", "Impression unit-1", "RewardedReceivedReward unit-1", "RewardedClosed unit-1"], Events);
        Assert.Equal(1, gameBacks);
    }

    /// <summary>A button of the game below the ads, on a canvas of its own, calling <paramref name="onClick"/> when pressed.</summary>
    private static Button GameButton(string name, Action onClick)
    {
        var go = UiRect.Create(name).GameObject;
        go.AddComponent<Canvas>();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An input source whose Escape key is pressed during the frames asked for.</summary>
    private sealed class EscapeKey : IInputSource
    {
        private bool _pressed;

        /// <summary>
        /// Sets only the screen size and leaves the rest of the frame as it was passed in, so this
        /// source adds no pointer input.
        /// </summary>
        public void Poll(ref InputFrame frame)
        {
            frame.ScreenWidth = 540;
            frame.ScreenHeight = 960;
        }

        public bool IsKeyPressed(KeyCode key) => _pressed && key == KeyCode.Escape;

        /// <summary>
        /// Runs one frame with the key down and one with it up, so that each call is a separate
        /// press and not one long hold. Every call therefore advances the host by two frames.
        /// </summary>
        public void PressOnce(Powderline.Engine.Hosting.HeadlessHost host)
        {
            _pressed = true;
            host.RunFrame();
            _pressed = false;
            host.RunFrame();
        }
    }
}
