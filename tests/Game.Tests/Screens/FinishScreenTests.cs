/*
 * Tests what the player sees after crossing the line in a given place. ScreensRun builds the
 * scene, Finish opens the screen for a place, and running time on lets the icons land and the next
 * button appear. Places 1 to 3 and places from 4 down take different paths through title, rows,
 * course label, likes and pulse, so most theories cover both sides of that border.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.Haptics;

namespace Powderline.Game.Tests.Screens;

/// <summary>The finish screen: rows, title, course label, like credits with their icons, the next button.</summary>
public sealed class FinishScreenTests
{
    [Theory]
    [InlineData(1, 900, 24)]
    [InlineData(2, 300, 16)]
    [InlineData(3, 100, 10)]
    [InlineData(4, 0, 0)]
    [InlineData(13, 0, 0)]
    public void Likes_and_icons_by_place(int place, int likes, int icons)
    {
        var run = new ScreensRun(likes: 20);

        run.Finish(place);

        // Starting from 20 likes shows that the reward is added to the balance: first place gives
        // 20 + 900 = 920.
        Assert.Equal(20 + likes, run.Likes);
        Assert.Equal(icons, run.IconCount());
        Assert.Equal(Insta.GetAbreviation(20 + likes), run.Screens.FinishScreen.goldCountText!.Text);
    }

    [Fact]
    public void Every_landing_icon_gives_one_medium_vibration_and_hides_on_the_like_counter()
    {
        var run = new ScreensRun();
        var finish = run.Finish(1);

        // 1.9 s is long enough for all 24 icons of a first place to land.
        run.Run(0.9 + 0.9 + 0.1);

        Assert.Equal(24, run.Haptics.Count(HapticKind.MediumImpact));
        var end = finish.GoldBulkEndPosition!.AnchoredPosition;
        var root = run.Screens.Root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            // The icons are direct children of the root among other nodes and are told apart by
            // name alone.
            if (child.Name != "GoldBulk") continue;
            Assert.False(child.ActiveSelf);
            var at = child.GetComponent<Powderline.Engine.UI.UiRect>()!.AnchoredPosition;
            // A small distance is allowed because the landing position is a float result.
            Assert.True(System.Numerics.Vector2.Distance(end, at) < 0.01f, $"icon landed at {at}, counter at {end}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_podium_puts_the_player_in_their_row_and_keeps_the_victory_title(int place)
    {
        var run = new ScreensRun(userName: "Ada");
        var finish = run.Finish(place);

        Assert.Equal("Ada", finish.Names[place - 1].Text);
        Assert.Equal(finish.PlayerColor, finish.RowBags[place - 1].Color);
        // The highlight must be on one row only: for place 3 that is index 2, and the other rows
        // must differ from it.
        for (var i = 0; i < finish.RowBags.Count; i++)
            if (i != place - 1) Assert.NotEqual(finish.PlayerColor, finish.RowBags[i].Color);
        Assert.Equal("VICTORY!", finish.VictoryText!.Text);
        Assert.False(finish.HeaderImage!.GameObject.ActiveSelf);
        Assert.False(finish.RevardedButtonImage!.GameObject.ActiveSelf);
        Assert.Equal("4", finish.LastPlaceRank!.Text);
    }

    /// <summary>
    /// Any place from 4 down uses the row at index 3, so place 13 shows the player there with the
    /// rank text "13".
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    public void Below_the_podium_the_screen_reads_DEFEAT_with_the_real_place_in_the_fourth_row(int place)
    {
        var run = new ScreensRun(userName: "Ada");
        var finish = run.Finish(place);

        Assert.Equal("DEFEAT", finish.VictoryText!.Text);
        Assert.Equal("Ada", finish.Names[3].Text);
        Assert.Equal(place.ToString(), finish.LastPlaceRank!.Text);
        Assert.Equal(finish.PlayerColor, finish.RowBags[3].Color);
        Assert.True(finish.HeaderImage!.GameObject.ActiveSelf);
        Assert.True(finish.RevardedButtonImage!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "MOUNTAIN 7")]  // the level the race was run on
    [InlineData(3, "MOUNTAIN 7")]
    [InlineData(4, "MOUNTAIN 8")]  // the advanced level
    public void The_course_label_reads_the_level_before_the_advance_on_the_podium_and_after_it_below(int place, string text)
    {
        var run = new ScreensRun(level: 7);
        var finish = run.Finish(place); // the race controller advanced the stored level to 8

        Assert.Equal(text, finish.MountainHeader!.Text);
    }

    [Fact]
    public void Rival_rows_take_names_from_the_names_file()
    {
        // The expected names come from the content file in the test output folder through the
        // screen's own reader, so editing that file does not break the test.
        var names = FinishScreenUI.ReadRivalNames(System.IO.File.ReadAllText(
            System.IO.Path.Combine(AppContext.BaseDirectory, "content", "screens", "rival-names.json")));
        var run = new ScreensRun(userName: "Ada");
        var finish = run.Finish(1);

        Assert.NotEmpty(names);
        // Starts at 1 because the winner's own name is in row 0.
        for (var i = 1; i < finish.Names.Count; i++) Assert.Contains(finish.Names[i].Text, names);
    }

    [Fact]
    public void A_names_file_with_one_entry_gives_every_rival_row_that_name()
    {
        // The file text is replaced through adjust, before the screen opens. With one name for
        // three rivals, it has to be used repeatedly.
        var run = new ScreensRun(userName: "Ada", adjust: s => s.FinishScreen._jsonNameFile = "[\"yeti\"]");
        var finish = run.Finish(2);

        Assert.Equal(["yeti", "Ada", "yeti", "yeti"], finish.Names.ConvertAll(n => n.Text));
    }

    /// <summary>
    /// The four cases are empty text, broken JSON, an empty list, and a list with only blank names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("[\"\", \"  \"]")]
    public void An_unusable_names_file_keeps_the_laid_out_names_with_one_warning(string json)
    {
        // Capturing starts before the scene is built so that a warning raised at any point of the
        // run is counted.
        using var log = new LogCapture();
        var run = new ScreensRun(userName: "Ada", adjust: s =>
        {
            s.FinishScreen._jsonNameFile = json;
            // A known text in each row lets the assertion tell a kept name from a replaced one.
            foreach (var n in s.FinishScreen.Names) n.Text = "rival";
        });
        var finish = run.Finish(1);

        Assert.Equal(["Ada", "rival", "rival", "rival"], finish.Names.ConvertAll(n => n.Text));
        Assert.Equal(1, log.Count("rival names file", LogLevel.Warning));
        // The reward for first place is still paid when the names cannot be read.
        Assert.Equal(900, run.Likes);
    }

    [Fact]
    public void The_next_button_appears_3_seconds_after_the_screen_opens_and_loads_the_next_race()
    {
        var run = new ScreensRun();
        var finish = run.Finish(2);
        var next = finish.nextButton!;

        // The button is still hidden at 2.9 s and visible at 3.05 s, which brackets the 3 s wait.
        run.Run(2.9);
        Assert.False(next.ActiveSelf);
        run.Run(0.15);
        Assert.True(next.ActiveSelf);

        // Kept from before the tap, so the checks below can show that the old router was destroyed
        // and another one took its place.
        var before = run.Router;
        run.Tap(next);
        run.Host.RunFrame();

        Assert.Equal(2, run.Builds);
        Assert.False(EngineObject.IsAlive(before));
        Assert.NotSame(before, UIController.Instance);
    }

    [Fact]
    public void A_next_button_wait_left_over_from_a_reloaded_scene_fails_quietly()
    {
        using var log = new LogCapture();
        var run = new ScreensRun();
        var finish = run.Finish(1);
        // Called directly while the 3 s wait for the button is still pending, so that wait
        // outlives the scene it belongs to.
        finish.NextButtonAction();
        finish.NextButtonAction(); // a double press reloads once
        run.Host.RunFrame();

        // 3.5 s runs past the moment the old wait would have ended, giving any late error time to
        // be logged.
        run.Run(3.5);

        Assert.Equal(2, run.Builds);
        // (The race controller of this course-less scene reports its missing configuration at each load.)
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => !m.StartsWith("GameController:", StringComparison.Ordinal));
        Assert.True(run.Screens.StartScreen.isStartScreenOn);
    }

    [Fact]
    public void The_pulse_runs_on_the_rewarded_button_on_the_podium_and_on_its_tag_below()
    {
        // On the podium the whole button pulses; below it only the image on the button does, and
        // the button itself must stay still.
        var podium = new ScreensRun().Finish(1);
        Assert.True(Powderline.Engine.Tweening.Tween.IsTweening(podium.revardedButton!.Transform));

        var below = new ScreensRun().Finish(5);
        Assert.True(Powderline.Engine.Tweening.Tween.IsTweening(below.RevardedButtonImage!.Transform));
        Assert.False(Powderline.Engine.Tweening.Tween.IsTweening(below.revardedButton!.Transform));
    }
}
