/*
 * Checks when the pacing rules let an interstitial through. Tests build a ZelqAdConditions, move
 * the clock with AdvanceTo, feed it displayed ads and played games, and read the resulting state.
 * The defaults seen here are 30 s before the first interstitial, 30 s between later ones, 3 games
 * as an alternative to that second wait, and 5 s of grace after a rewarded video. A key in
 * PlayerPrefs decides which of the two waits applies. It is read at construction, so a test must
 * set it before creating the object.
 */
using Powderline.Engine;
using Powderline.Engine.Storage;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Ads;
using ZelqNext.Core;
using State = ZelqNext.Ads.ZelqAdConditions.AdConditionState;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>Pacing on the unscaled clock; frames of 0.5 s keep every boundary exact.</summary>
public sealed class ZelqAdConditionsTests : SdkTestBase
{
    /// <summary>
    /// The presence of the key marks the device as having seen an interstitial; the stored 0
    /// carries no further meaning in these tests. Call this before constructing the conditions.
    /// </summary>
    private void SeenAnInterstitialBefore() => PlayerPrefs.SetInt(ZelqAdConditions.FirstInterstitialKey, 0);

    private static void PlayGames(ZelqAdConditions conditions, int games)
    {
        for (var i = 0; i < games; i++) conditions.GamePlayed();
    }

    /// <summary>
    /// Limits are inclusive. At 3.5 s the rewarded time of -1 is 4.5 s old, under the 5 s grace; at
    /// 4.0 s it is exactly 5 s old and the start delay takes over until 30.0 s.
    /// </summary>
    [Theory]
    [InlineData(3.5, State.RewardedWasShownRecently)] // the last rewarded time starts at -1
    [InlineData(4.0, State.FirstInterstitialEarly)]
    [InlineData(10.0, State.FirstInterstitialEarly)]
    [InlineData(29.5, State.FirstInterstitialEarly)]
    [InlineData(30.0, State.FirstInterstitialReady)]
    [InlineData(31.0, State.FirstInterstitialReady)]
    public void A_fresh_install_waits_for_the_start_delay(double at, State expected)
    {
        var conditions = new ZelqAdConditions();

        AdvanceTo(at);

        Assert.Equal(expected, conditions.GetCurrentConditionState());
    }

    /// <summary>
    /// The interstitial ends at 100 s, so 129.5 is 29.5 s later and still early, while 130 is
    /// exactly 30 s later. At 120 s only the games can release the next ad, and the third one does.
    /// </summary>
    [Theory]
    [InlineData(120.0, 2, State.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(120.0, 3, State.EnoughGamesPlayed)]
    [InlineData(120.0, 4, State.EnoughGamesPlayed)]
    [InlineData(129.5, 0, State.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(130.0, 0, State.InterstitialReady)]
    public void After_an_interstitial_either_the_time_or_the_games_release_the_next(double at, int games, State expected)
    {
        var conditions = new ZelqAdConditions();
        AdvanceTo(100);
        conditions.InterstitialDisplayed();

        PlayGames(conditions, games);
        AdvanceTo(at);

        Assert.Equal(expected, conditions.GetCurrentConditionState());
    }

    /// <summary>
    /// The reward is given at 200 s, so 203 lies inside the 5 s grace and 205 is its first free
    /// moment. Both other waits are long over by then, which leaves the grace period as the only
    /// thing that can block.
    /// </summary>
    [Theory]
    [InlineData(false, 203.0, State.RewardedWasShownRecently)]
    [InlineData(true, 203.0, State.RewardedWasShownRecently)]
    [InlineData(false, 205.0, State.FirstInterstitialReady)]
    [InlineData(true, 205.0, State.InterstitialReady)]
    public void A_rewarded_video_with_its_reward_blocks_interstitials_for_the_grace_period_in_both_phases(bool seenBefore, double at, State expected)
    {
        if (seenBefore) SeenAnInterstitialBefore();
        var conditions = new ZelqAdConditions();
        AdvanceTo(200);

        conditions.RewardedVideoDisplayed(true);
        AdvanceTo(at);

        Assert.Equal(expected, conditions.GetCurrentConditionState());
    }

    /// <summary>
    /// One second after the video a grace period would still be running, so the ready state shows
    /// that a video without reward does not set the rewarded time.
    /// </summary>
    [Fact]
    public void A_rewarded_video_without_reward_starts_no_grace_period()
    {
        var conditions = new ZelqAdConditions();
        AdvanceTo(200);

        conditions.RewardedVideoDisplayed(false);
        AdvanceTo(201);

        Assert.Equal(State.FirstInterstitialReady, conditions.GetCurrentConditionState());
    }

    /// <summary>
    /// With the last interstitial time at -1, the 30 s wait ends at 29.0 s instead of 30: 28.5 + 1
    /// = 29.5 is too short, 29.0 + 1 = 30 is enough.
    /// </summary>
    [Theory]
    [InlineData(10.0, State.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(28.5, State.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(29.0, State.InterstitialReady)]
    public void A_later_launch_uses_the_time_between_rule_from_a_last_time_of_minus_one(double at, State expected)
    {
        SeenAnInterstitialBefore();
        var conditions = new ZelqAdConditions();

        AdvanceTo(at);

        Assert.Equal(expected, conditions.GetCurrentConditionState());
    }

    /// <summary>
    /// The row with 3 games at 1.0 s shows the precedence: the games would allow an ad, but the
    /// rewarded time of -1 is only 2 s old, so the grace period wins.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 40.0, State.FirstInterstitialReady, true)]
    [InlineData(false, 0, 10.0, State.FirstInterstitialEarly, false)]
    [InlineData(true, 0, 10.0, State.InterstitialEarlyNotEnoughGamesPlayed, false)]
    [InlineData(true, 3, 10.0, State.EnoughGamesPlayed, true)]
    [InlineData(true, 3, 1.0, State.RewardedWasShownRecently, false)]
    [InlineData(true, 0, 40.0, State.InterstitialReady, true)]
    public void Conditions_are_met_only_in_the_allowing_states_and_the_check_logs_the_state(bool seenBefore, int games, double at, State state, bool met)
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.All, false);
        if (seenBefore) SeenAnInterstitialBefore();
        var conditions = new ZelqAdConditions();
        PlayGames(conditions, games);
        AdvanceTo(at);
        Assert.Equal(state, conditions.GetCurrentConditionState());
        // Clearing here drops the construction lines, so the single line expected below can only
        // come from AreConditionsMet.
        Log.Clear();

        Assert.Equal(met, conditions.AreConditionsMet());
        Assert.Equal(["ZelqNext/ZelqAdConditions: " + conditions.GetCurrentStateToString()], SdkLines());
    }

    [Fact]
    public void The_first_completed_interstitial_is_remembered_in_the_plain_store()
    {
        var conditions = new ZelqAdConditions();
        AdvanceTo(30);
        Assert.False(PlayerPrefs.HasKey(ZelqAdConditions.FirstInterstitialKey));

        conditions.InterstitialDisplayed();

        Assert.True(PlayerPrefs.HasKey(ZelqAdConditions.FirstInterstitialKey));
        Assert.Equal(0, PlayerPrefs.GetInt(ZelqAdConditions.FirstInterstitialKey, -1));
        // A second object built on the same store already counts the first interstitial as
        // displayed, as it would on a later launch.
        Assert.True(new ZelqAdConditions().FirstInterstitialDisplayed);
    }

    [Fact]
    public void Pacing_runs_on_the_unscaled_clock_while_game_time_is_frozen()
    {
        var conditions = new ZelqAdConditions();
        GameTime.TimeScale = 0;

        // AdvanceTo still reaches 30 s because it follows the unscaled clock; the assertion on
        // GameTime.Time proves that the scaled clock stayed at 0.
        AdvanceTo(30);

        Assert.Equal(0f, GameTime.Time);
        Assert.Equal(State.FirstInterstitialReady, conditions.GetCurrentConditionState());
    }

    [Fact]
    public void The_state_text_shows_elapsed_time_and_games_against_their_limits()
    {
        var conditions = new ZelqAdConditions();
        AdvanceTo(20);
        conditions.InterstitialDisplayed();
        conditions.GamePlayed();
        AdvanceTo(45);

        // The interstitial was at 20 s and the clock is at 45, which gives 25 s of the 30, with
        // one game of three.
        Assert.Equal("InterstitialEarlyNotEnoughGamesPlayed - 25s/30s - 1/3", conditions.GetCurrentStateToString());
        Assert.Equal("25s/30s", conditions.GetCurrentStateStatusString(State.InterstitialReady));
        // The first-interstitial text counts from 0 s, the rewarded text below from -1, so the
        // same moment reads 45 s here and 46 s there.
        Assert.Equal("45s/30s", conditions.GetCurrentStateStatusString(State.FirstInterstitialReady));
        Assert.Equal("46s/5s", conditions.GetCurrentStateStatusString(State.RewardedWasShownRecently));
        // A value that has no status text is rejected with an exception instead of giving an empty
        // string.
        Assert.Throws<ArgumentOutOfRangeException>(() => conditions.GetCurrentStateStatusString((State)6));
    }

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void Construction_logs_the_limits_and_whether_the_device_has_seen_an_interstitial(bool seenBefore, string flag)
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.All, false);
        if (seenBefore) SeenAnInterstitialBefore();
        Log.Clear();

        var conditions = new ZelqAdConditions();

        Assert.Equal("Ads conditions set to: 30/30/3", conditions.ToString());
        Assert.Equal(["ZelqNext/ZelqAdConditions: Interstitial ads display conditions set to : Ads conditions set to: 30/30/3 (first interstitial: " + flag + ")"], SdkLines());
    }

    [Fact]
    public void A_rewarded_reward_logs_the_grace_period_under_its_own_tag()
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.All, false);
        // The four arguments are the start delay, the time between ads, the games needed and the
        // grace period; the 7 comes back in the log line.
        var conditions = new ZelqAdConditions(10, 20, 2, 7);
        Log.Clear();

        conditions.RewardedVideoDisplayed(false);
        conditions.RewardedVideoDisplayed(true);

        // Two calls but one line: the call without reward logs nothing.
        Assert.Equal(["ZelqNext/AdDisplayConditions: Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by 7..."], SdkLines());
    }

    [Fact]
    public void Forcing_new_pacing_through_the_facade_discards_the_old_counters_and_times()
    {
        ZelqAds.SetAdConditions(30, 30, 3, 5);
        var old = ZelqAds.AdConditions!;
        AdvanceTo(100);
        old.InterstitialDisplayed();
        ZelqAds.OnGamePlayedEvent();
        old.RewardedVideoDisplayed(true);
        AdvanceTo(102);
        Assert.Equal(State.RewardedWasShownRecently, old.GetCurrentConditionState());

        // Replacing the pacing builds a new object. The game count and rewarded time start over,
        // but the stored first-interstitial key survives, so the 60 s rule between ads applies and
        // not the 10 s start delay.
        ZelqAds.SetAdConditions(10, 60, 1, 5);

        var fresh = ZelqAds.AdConditions!;
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.GamesPlayedSinceLastInterstitial);
        Assert.True(fresh.FirstInterstitialDisplayed); // re-read from the store
        Assert.Equal(State.InterstitialReady, fresh.GetCurrentConditionState()); // 102 - (-1) >= 60
        Assert.Equal("Ads conditions set to: 10/60/1", fresh.ToString());
    }
}
