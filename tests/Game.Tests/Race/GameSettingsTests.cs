/*
 * Checks how stored values become the game's settings: first set-up, reset for a new data version,
 * repair of a bad level, and the win streak coefficient. The key first_open holds the data
 * version, and 18 is the current one. Tests write keys before LoadManagers, because that call
 * decides between setting up and keeping what is stored. Results are then read through
 * GameSettings.Instance, PlayerConfig.Instance or straight from ObscuredPrefs.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class GameSettingsTests
{
    [Fact]
    public void A_fresh_install_is_initialised_once()
    {
        // Without the tuning values that the other tests get, so the keys found later were written
        // by the first set-up.
        var world = RaceWorld.Create(storeTuning: false);
        // Capturing starts before the managers load, so that warnings raised during set-up are
        // caught.
        using var log = new LogCapture();

        world.LoadManagers();

        Assert.Equal(18, ObscuredPrefs.GetInt("first_open"));
        Assert.Equal(1, GameSettings.Instance.current_level);
        Assert.Equal(100, ObscuredPrefs.GetInt("insta_follower_count"));
        Assert.Equal(0, ObscuredPrefs.GetInt("insta_like_count"));
        Assert.Equal("Player", ObscuredPrefs.GetString("InstaUserName"));
        Assert.Equal(0, ObscuredPrefs.GetInt("chosenItem"));
        Assert.Equal(3, ObscuredPrefs.GetInt("item0"));
        for (var i = 1; i <= 5; i++)
        {
            // HasKey tells a zero that was written from a key that is missing.
            Assert.True(ObscuredPrefs.HasKey($"item{i}"));
            Assert.Equal(0, ObscuredPrefs.GetInt($"item{i}"));
        }
        Assert.Equal(0.07f, ObscuredPrefs.GetFloat("minVibrateionPeriod"));
        Assert.Equal(0.13f, ObscuredPrefs.GetFloat("maxVibrateionPeriod"));
        Assert.Equal(10f, ObscuredPrefs.GetFloat("rotation_constant"));
        Assert.Equal(6f, ObscuredPrefs.GetFloat("cam_rotation_constant"));
        Assert.Equal(0.6f, ObscuredPrefs.GetFloat("winStreakCoeff"));
        // The first set-up leaves these two keys out of the store.
        Assert.False(ObscuredPrefs.HasKey("max_real_speed"));
        Assert.False(ObscuredPrefs.HasKey("JumpRotationConstant"));
        Assert.Empty(log.Messages(LogLevel.Warning)); // the profile went through its own setters
    }

    /// <summary>
    /// Matching version 18 must skip the set-up. Level, likes and coefficient keep their values,
    /// and item0 and the vibration key, which a set-up would write, stay absent.
    /// </summary>
    [Fact]
    public void A_later_start_with_the_same_data_version_writes_nothing()
    {
        var world = RaceWorld.Create();
        ObscuredPrefs.SetInt("first_open", 18);
        ObscuredPrefs.SetInt("current_level", 7);
        ObscuredPrefs.SetInt("insta_like_count", 450);
        ObscuredPrefs.SetFloat("winStreakCoeff", 1.4f);

        world.LoadManagers();

        Assert.Equal(7, GameSettings.Instance.current_level);
        Assert.Equal(450, ObscuredPrefs.GetInt("insta_like_count"));
        Assert.Equal(1.4f, GameSettings.Instance.winStreakCoef);
        Assert.False(ObscuredPrefs.HasKey("item0"));
        Assert.False(ObscuredPrefs.HasKey("minVibrateionPeriod"));
    }

    [Theory]
    [InlineData(null, 7, 1)] // fresh install: the first race is at level 1 whatever is stored
    [InlineData(17, 7, 1)] // an old data version is reset first
    [InlineData(18, 7, 7)]
    public void The_level_of_the_next_race_is_known_before_the_race_scene_exists(int? firstOpen, int stored, int expected)
    {
        var world = RaceWorld.Create();
        // A null row leaves the key unset, which is what makes the install count as new.
        if (firstOpen is { } version) ObscuredPrefs.SetInt("first_open", version);
        ObscuredPrefs.SetInt("current_level", stored);

        // Read before the managers exist, so it must foresee the reset: with version 17 a stored 7
        // already reads as 1, and loading then gives the same answer.
        Assert.Equal(expected, GameSettings.LevelForNextRace);
        world.LoadManagers();
        Assert.Equal(expected, GameSettings.Instance.current_level);
    }

    /// <summary>
    /// The level is read before, during and after loading, yet a single warning is expected: the
    /// store ends up holding 1, so later reads find a valid level.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_level_reads_as_the_first_level_with_one_warning(int stored)
    {
        var world = RaceWorld.Create();
        ObscuredPrefs.SetInt("first_open", 18);
        ObscuredPrefs.SetInt("current_level", stored);
        using var log = new LogCapture(LogLevel.Warning);

        Assert.Equal(1, GameSettings.LevelForNextRace);
        world.LoadManagers();
        Assert.Equal(1, GameSettings.Instance.current_level);
        Assert.Equal(1, ObscuredPrefs.GetInt("current_level"));
        Assert.Contains($"\"current_level\" is {stored}", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// Version 17 is older than 18, so level 12, the chosen item 4 and the ownership value of item4
    /// are set back to 1, 0 and 0.
    /// </summary>
    [Fact]
    public void A_new_data_version_resets_an_old_install()
    {
        var world = RaceWorld.Create();
        ObscuredPrefs.SetInt("first_open", 17);
        ObscuredPrefs.SetInt("current_level", 12);
        ObscuredPrefs.SetInt("chosenItem", 4);
        ObscuredPrefs.SetInt("item4", 1);

        world.LoadManagers();

        Assert.Equal(1, GameSettings.Instance.current_level);
        Assert.Equal(0, PlayerConfig.Instance.ChosenItem);
        Assert.Equal(0, ObscuredPrefs.GetInt("item4"));
    }

    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1.2f, 1.2f)]
    public void The_starting_coefficient_comes_from_the_remote_starting_value(float stored, float expected)
    {
        var world = RaceWorld.Create();
        // A row with 0 stands for no remote value: the key is not written and the coefficient
        // starts at 0.6. A stored 1.2 is taken over as it is.
        if (stored != 0f) ObscuredPrefs.SetFloat("firstwinStreakCoeff", stored);

        world.LoadManagers();

        Assert.Equal(expected, GameSettings.Instance.winStreakCoef);
    }

    /// <summary>
    /// A win adds the step and is capped at 2, so 1.99 + 0.03 gives 2.0; a loss subtracts it and
    /// stops at 0.3, so 0.31 - 0.03 gives 0.3. The opposite bound is not applied: 2.5 falls to 2.47
    /// on a loss, and 0.2 rises to 0.23 on a win.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0.03f, true, 2.0f)]
    [InlineData(1.0f, 0.03f, true, 1.03f)]
    [InlineData(0.31f, 0.03f, false, 0.3f)]
    [InlineData(1.0f, 0f, true, 1.0f)]
    [InlineData(1.0f, 0f, false, 1.0f)]
    [InlineData(2.5f, 0.03f, false, 2.47f)]
    [InlineData(2.5f, 0.03f, true, 2.0f)]
    [InlineData(0.2f, 0.03f, true, 0.23f)]
    public void The_win_streak_coefficient_moves_one_step_within_its_bounds(float coefficient, float step, bool won, float expected)
    {
        var world = RaceWorld.Create();
        // Marks the install as current, so loading does not run the first set-up.
        ObscuredPrefs.SetInt("first_open", 18);
        world.LoadManagers();
        GameSettings.Instance.winStreakCoef = coefficient;
        // A missing step key has to act as a step of zero, leaving the coefficient at 1 after a
        // win and a loss alike.
        if (step == 0f) ObscuredPrefs.DeleteKey("winStreakCoeffStep");
        else GameSettings.Instance.winStreakCoefStep = step;

        GameSettings.Instance.updateWinGameCoef(won);

        Assert.Equal(expected, GameSettings.Instance.winStreakCoef, 0.0001f);
    }

    /// <summary>
    /// The settings object is fetched before the store changes and still returns the new numbers,
    /// 30 and then 35.5, so its properties must read the store at each access and not keep a copy.
    /// </summary>
    [Fact]
    public void Values_written_straight_to_the_store_are_seen_at_the_next_read()
    {
        var world = RaceWorld.Create();
        world.LoadManagers();
        var settings = GameSettings.Instance;
        Assert.Equal(30f, settings.maxRealSpeed);

        ObscuredPrefs.SetFloat("max_real_speed", 35.5f);
        ObscuredPrefs.SetFloat("JumpRotationConstant", 20f);

        Assert.Equal(35.5f, settings.maxRealSpeed);
        Assert.Equal(20f, PlayerConfig.Instance.JumpRotationConstant);
    }
}
