/*
 * Checks ScreenshotScenes.Prepare, which takes the name of a screen and answers whether it could
 * set it up. Host gives each test an in-memory store, a headless host and a build list without
 * scenes. After a successful Prepare the test runs one frame and reads the screens through
 * UIController.Instance; the unknown name is checked by the answer alone.
 */
using Powderline.Content.Screens;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Screens;

/// <summary>The screenshot hook puts the race scene into the state of one screen, on a throwaway profile.</summary>
public sealed class ScreenshotScenesTests
{
    private static HeadlessHost Host()
    {
        Preferences.UseInMemory();
        var host = new HeadlessHost();
        SceneManager.SetBuildList();
        return host;
    }

    [Fact]
    public void Start_shows_the_start_screen_of_a_fresh_profile()
    {
        var host = Host();
        ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, 9); // the player's own progress is not used

        Assert.True(ScreenshotScenes.Prepare("start"));
        host.RunFrame();

        var router = UIController.Instance;
        Assert.True(router.startScreenUi!.isStartScreenOn);
        // The level 9 stored above would read "MOUNTAIN 9" if it were used.
        Assert.Equal("MOUNTAIN 1", router.startScreenUi.LevelText!.Text);
        Assert.False(router.finishScreen!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Finish_shows_second_place_after_the_level_advanced()
    {
        var host = Host();

        Assert.True(ScreenshotScenes.Prepare("finish"));
        host.RunFrame();

        var router = UIController.Instance;
        var finish = router.finishScreen!;
        Assert.True(finish.GameObject.ActiveSelf);
        Assert.False(router.startScreenUi!.GameObject.ActiveSelf);
        // Second place shows up in three ways: the rank, the player's name at zero-based index 1,
        // and the 300 likes that place 2 earns. The header still names mountain 1, the course just
        // finished, although the level has moved on.
        Assert.Equal(2, finish.playerRankk);
        Assert.Equal("Player", finish.Names[1].Text);
        Assert.Equal("MOUNTAIN 1", finish.MountainHeader!.Text);
        Assert.Equal(300, ObscuredPrefs.GetInt(Insta.LikeCountKey));
    }

    [Fact]
    public void Fail_shows_a_crash_at_43_percent()
    {
        var host = Host();

        Assert.True(ScreenshotScenes.Prepare("fail"));
        host.RunFrame();

        var router = UIController.Instance;
        Assert.True(router.failScreenUI!.GameObject.ActiveSelf);
        // The text and the progress bar must agree on the same 43 percent.
        Assert.Equal("43% Completed", router.failScreenUI.CompleteRateText!.Text);
        Assert.Equal(0.43f, router.ProgressController!.PlayerProgress!.Value, 4);
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Host();
        Assert.False(ScreenshotScenes.Prepare("podium"));
    }
}
