/*
 * Follows a race from set-up to its end and checks what the game controller stores and shows:
 * course and theme, countdown, place, level, win streak coefficient and the finish or fail screen.
 * TestRace.Load builds the scene for a stored level, and its extra callback adds objects that must
 * exist during set-up. Start skips to a running race, while StartButtonPressed goes through the
 * three-second countdown. A race ends through playerCrossedLine or skierCrashedToTree, and the
 * screens open some seconds later, so the tests step the world to just before and just after those
 * delays.
 */
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;
using ZelqNext.Scripts.Mono;

namespace Powderline.Game.Tests.Race;

public sealed class GameControllerTests
{
    /// <summary>
    /// The course is (level + 5) mod 7 and the theme is level mod 4: level 9 gives 14 mod 7 = 0 and
    /// 9 mod 4 = 1. With int.MaxValue the sum passes the 32-bit range; a wrapped sum would be
    /// negative and no valid index.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 1)]
    [InlineData(9, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(4, 2, 0)]
    [InlineData(int.MaxValue, 6, 3)] // the top level: (2,147,483,647 + 5) mod 7 without wrapping
    public void The_stored_level_picks_the_course_and_the_theme(int level, int template, int theme)
    {
        var race = TestRace.Load(TestCourse.Config(levels: 7, themes: 4), level);
        var chosen = race.Config.Themes[theme];

        Assert.Equal(template, race.Game.LevelTemplateIndex);
        Assert.Equal($"level-{template}", race.Game.Course!.Name);
        Assert.Equal(theme, race.Game.ThemeIndex);
        Assert.Equal(chosen.fogColor, RenderSettings.FogColor);
        Assert.Same(chosen.SkyBoxMat, RenderSettings.Skybox);
        // The theme's colours must arrive in the materials held by the config, while fog and
        // skybox go to the global render settings.
        Assert.Equal(chosen.tree1.Color, race.Config.TreeMaterial1.Color);
        Assert.Equal(chosen.tree2.Emission, race.Config.TreeMAterial2.Emission);
        Assert.Equal(chosen.ProtectorMat.Color, race.Config.ProtectorMaterial.Color);
        Assert.Equal(chosen.ProtectorMat.Emission, race.Config.ProtectorMaterial.Emission);
    }

    [Fact]
    public void Set_up_places_the_player_and_twelve_computer_skiers_in_single_file_ahead()
    {
        var race = TestRace.Load(startingPoint: 80f);
        var road = race.Game.Road!;

        Assert.Equal(road.CalculateLength(), race.Game.RoadLenght);
        Assert.Equal(80.0 / race.Game.RoadLenght, race.Player.percent, 3);
        Assert.Equal(12, race.Field.AISkiers.Count);
        for (var i = 0; i < 12; i++)
        {
            // The road fraction times the length gives the distance from the start. From 80, the
            // skiers stand 15 units apart at 95, 110 and so on up to 260, so a higher index is
            // further ahead.
            var distance = road.Project(race.Field.AISkiers[i].Transform.Position) * race.Game.RoadLenght;
            Assert.InRange(distance, 80.0 + 15.0 * (i + 1) - 0.5, 80.0 + 15.0 * (i + 1) + 0.5);
        }
        Assert.Equal(SkierStates.StartPosition, race.Player.skierState);
        Assert.False(race.Game.isGameOn);
    }

    [Fact]
    public void The_race_starts_three_seconds_after_the_tap()
    {
        var race = TestRace.Load();
        race.Game.StartButtonPressed();
        Assert.True(race.Game.isGameStartSequenceStarted);

        // 2.9 s is just short of the countdown and the next 0.2 s takes it to 3.1, so the start is
        // pinned to within 0.2 s.
        race.World.Seconds(2.9);
        Assert.False(race.Game.isGameOn);
        Assert.Equal(SkierStates.StartPosition, race.Player.skierState);

        race.World.Seconds(0.2);
        Assert.True(race.Game.isGameOn);
        Assert.Equal(SkierStates.SkiingOnRoad, race.Player.skierState);
        Assert.False(race.Field.AISkiers[0].Body!.IsKinematic);
    }

    /// <summary>
    /// The place is the number of skiers already across plus one. Places 1 to 3 win: confetti, the
    /// dance and a coefficient of 1 + 0.03. From place 4 on it is 1 - 0.03 and the fail animation.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1.03f)]
    [InlineData(2, 3, true, 1.03f)]
    [InlineData(3, 4, false, 0.97f)]
    [InlineData(7, 8, false, 0.97f)]
    public void The_finish_counts_the_place_moves_the_progress_and_opens_the_finish_screen_after_three_seconds(
        int aheadOfPlayer, int place, bool confetti, float coefficient)
    {
        GameObject? confettiObject = null;
        var race = TestRace.Load(level: 3, extra: _ => confettiObject = AddConfetti()).Start();
        for (var i = 0; i < aheadOfPlayer; i++) race.Game.anAISKierCrossedLine();

        race.Game.playerCrossedLine();
        race.Game.anAISKierCrossedLine(); // behind the player: not counted

        Assert.Equal(place, race.Game.racerFinishedRaceCount);
        Assert.False(race.Game.isGameOn);
        Assert.True(race.Game.isGameCompleted);
        // The level goes from 3 to 4 for each of these places, the losing ones included; a finish
        // moves it on, not a win.
        Assert.Equal(4, GameSettings.Instance.current_level);
        Assert.Equal(coefficient, GameSettings.Instance.winStreakCoef, 0.0001f);
        Assert.Equal(confetti, confettiObject!.ActiveSelf);
        Assert.Equal(SkierStates.FinishPosition, race.Player.skierState);
        Assert.Equal(place > 3 ? "fail" : "dance", race.Player.GetComponentInChildren<Powderline.Engine.Animation.Animator>()!.CurrentState);

        race.World.Seconds(2.9);
        // -1 means that no finish screen has been shown yet.
        Assert.Equal(-1, race.Game.ShownFinishPlace);
        race.World.Seconds(0.2);
        Assert.Equal(place, race.Game.ShownFinishPlace);
    }

    /// <summary>
    /// One below the limit still moves up by one; at the limit the level stays where it is.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)] // the top level stays the top level instead of wrapping to a negative one
    public void A_finish_at_the_top_level_keeps_it(int level, int expected)
    {
        var race = TestRace.Load(level: level).Start();

        race.Game.playerCrossedLine();

        Assert.Equal(expected, GameSettings.Instance.current_level);
    }

    [Fact]
    public void The_level_and_the_likes_a_finish_screen_shows_are_on_disk_when_it_opens()
    {
        var dir = Directory.CreateTempSubdirectory("powderline-finish-");
        try
        {
            FinishScreenUI? screen = null;
            var race = TestRace.Load(level: 3, extra: _ =>
            {
                screen = new GameObject("Finish screen").AddComponent<FinishScreenUI>();
                screen._jsonNameFile = "[\"Ana\"]";
            });
            UIController.Instance.finishScreen = screen;
            race.Start();
            // From here the stores are files; the race goes on with what they hold.
            Preferences.Open(dir.FullName);
            // The newly opened store is empty, so the current data version and the level are
            // written again. Flushing them puts level 3 on disk, and a 4 found there later must
            // come from the finish.
            ObscuredPrefs.SetInt("first_open", 18);
            ObscuredPrefs.SetInt("current_level", 3);
            Preferences.FlushAll();

            race.Game.playerCrossedLine();
            race.World.Host.RunUntil(() => race.Game.ShownFinishPlace > 0, 400);

            // A second store reads the files for itself, so a value that had been changed in
            // memory but not written out would fail here.
            var disk = new ObscuredPreferenceStore(Path.Combine(dir.FullName, Preferences.ObscuredFileName),
                Path.Combine(dir.FullName, Preferences.KeyFileName));
            Assert.Equal(4, disk.GetInt("current_level"));
            Assert.Equal(900, Insta.Instance.LikeCount); // first place: 450, credited twice by the screen
            Assert.Equal(900, disk.GetInt(Insta.LikeCountKey));
        }
        finally
        {
            // The preferences are static and shared with other tests, so they go back to memory
            // before their directory is deleted.
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Unlike a finish, a crash leaves the level at 3, though it lowers the coefficient by the same
    /// 0.03 as a lost place. The waits of 1.3 and 1.5 s enclose the 1.4 s delay of the fail screen.
    /// </summary>
    [Fact]
    public void A_crash_loses_the_race_and_opens_the_fail_screen_with_the_completion_after_1_4_seconds()
    {
        var race = TestRace.Load(level: 3).Start();
        race.World.Seconds(1.0);

        race.Player.skierCrashedToTree();

        Assert.True(race.Game.isGameCompleted);
        Assert.False(race.Game.isGameOn);
        Assert.Equal(3, GameSettings.Instance.current_level);
        Assert.Equal(0.97f, GameSettings.Instance.winStreakCoef, 0.0001f);
        Assert.Equal(SkierStates.Dead, race.Player.skierState);
        race.World.Seconds(1.3);
        Assert.Equal(-1, race.Game.ShownFailRate);
        race.World.Seconds(0.2);
        Assert.Equal(GameController.CompletionPercent(race.Player.percent), race.Game.ShownFailRate);
        // Keeps the comparison above from passing on a trivial rate such as 0.
        Assert.InRange(race.Game.ShownFailRate, 14, 30);
    }

    /// <summary>
    /// 12.5 goes down to 12 and 37.5 up to 38, both to the even neighbour. These fractions are
    /// exact in binary, so they are true ties; 42.6 and 99.9 round to the nearest as usual.
    /// </summary>
    [Theory]
    [InlineData(0.125, 12)]
    [InlineData(0.375, 38)]
    [InlineData(0.426, 43)]
    [InlineData(0.5, 50)]
    [InlineData(0.999, 100)]
    [InlineData(0.0, 0)]
    public void The_completion_rounds_halves_to_even(double fraction, int percent) =>
        Assert.Equal(percent, GameController.CompletionPercent(fraction));

    /// <summary>
    /// Tries both orders, finish then crash and crash then finish. The first event decides the
    /// level, the coefficient and the screen, and later ones change nothing.
    /// </summary>
    [Fact]
    public void A_race_ends_exactly_once()
    {
        var race = TestRace.Load(level: 3).Start();
        race.Game.playerCrossedLine();
        race.Player.skierCrashedToTree(); // after the finish: ignored by the race
        race.Game.playerCrossedLine();
        // Longer than both screen delays, 3 s and 1.4 s, so a second screen would have had time to
        // open.
        race.World.Seconds(3.5);

        Assert.Equal(1, race.Game.ShownFinishPlace);
        Assert.Equal(-1, race.Game.ShownFailRate);
        Assert.Equal(4, GameSettings.Instance.current_level);
        Assert.Equal(1.03f, GameSettings.Instance.winStreakCoef, 0.0001f);

        var other = TestRace.Load(level: 3).Start();
        other.Player.skierCrashedToTree();
        other.Game.playerCrossedLine(); // after the crash: ignored
        other.Game.anAISKierCrossedLine();
        other.World.Seconds(3.5);

        Assert.Equal(-1, other.Game.ShownFinishPlace);
        Assert.Equal(0, other.Game.racerFinishedRaceCount);
        Assert.Equal(3, GameSettings.Instance.current_level);
        // The second race begins at coefficient 1 again: carrying on from 1.03 would have given
        // 1.00 here.
        Assert.Equal(0.97f, GameSettings.Instance.winStreakCoef, 0.0001f);
    }

    /// <summary>
    /// The crash comes before the tap, so no race is running when it is reported. The wait covers a
    /// whole countdown as well, and a rate of 0 or more shows that the fail screen opened.
    /// </summary>
    [Fact]
    public void A_crash_before_the_start_still_loses_the_race()
    {
        var race = TestRace.Load(level: 2);

        race.Player.skierCrashedToTree();
        race.Game.StartButtonPressed();
        race.World.Seconds(3.5);

        Assert.True(race.Game.isGameCompleted);
        Assert.True(race.Game.ShownFailRate >= 0);
    }

    /// <summary>
    /// Levels 4 and 6 check that the panel opens at exactly 5, not from 5 upwards.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void The_rate_us_panel_opens_at_level_five(int level, bool shown)
    {
        GameObject? panel = null;
        var race = TestRace.Load(level: level, extra: _ => panel = AddRater());

        Assert.Equal(shown, panel!.ActiveSelf);
        Assert.Equal(level, GameSettings.Instance.current_level);
        _ = race;
    }

    [Fact]
    public void Restart_reloads_the_scene_and_sets_up_a_new_race_from_the_stored_level()
    {
        var race = TestRace.Load(TestCourse.Config(levels: 7), level: 1).Start();
        // Kept aside because race.Game gives the new controller once the scene has been reloaded.
        var first = race.Game;
        race.Game.playerCrossedLine();
        race.World.Seconds(3.1);

        first.RestartGame();
        // The reload needs frames to run before the old controller is gone and the new race is set
        // up.
        race.World.Frames(2);

        Assert.False(EngineObject.IsAlive(first));
        Assert.NotSame(first, race.Game);
        Assert.Equal(0, race.Game.LevelTemplateIndex); // level 2 now: (2 + 5) mod 7
        Assert.False(race.Game.isGameCompleted);
        Assert.Equal(12, race.Field.AISkiers.Count);
    }

    [Fact]
    public void A_countdown_cut_short_by_a_reload_does_not_start_the_next_race()
    {
        var race = TestRace.Load();
        race.Game.StartButtonPressed();
        race.World.Seconds(1.0);
        race.Game.RestartGame();
        // Four seconds have now passed since the tap, so a countdown that survived the reload
        // would have started the race.
        race.World.Seconds(3.0);

        Assert.False(race.Game.isGameOn);
        Assert.Equal(SkierStates.StartPosition, race.Player.skierState);
    }

    /// <summary>
    /// Needs the object named Camera to exist already, and so is called from the extra callback.
    /// The confetti starts inactive, which lets a test see that the finish switched it on.
    /// </summary>
    private static GameObject AddConfetti()
    {
        var confetti = new GameObject("confetti");
        confetti.SetActive(false);
        GameObject.Find("Camera")!.GetComponent<CameraController>()!.confetti = confetti;
        return confetti;
    }

    /// <summary>
    /// Builds the canvas with its rating panel and leaves the panel inactive, so that an active one
    /// can only have been opened by the race's set-up.
    /// </summary>
    private static GameObject AddRater()
    {
        var canvas = new GameObject("ZelqCanvas").AddComponent<ZelqCanvas>();
        var panel = new GameObject("RateUs", canvas.Transform);
        canvas.RateUs = panel.AddComponent<ZelqCanvasRateUs>();
        panel.SetActive(false);
        return panel;
    }
}
