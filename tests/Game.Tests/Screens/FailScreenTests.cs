/*
 * Opens the fail screen through the router, checks its percentage text, and checks that the
 * try-again button rebuilds the scene with a fresh race state.
 */
namespace Powderline.Game.Tests.Screens;

/// <summary>The fail screen: the completed percentage and the try-again reload.</summary>
public sealed class FailScreenTests
{
    [Theory]
    [InlineData(42, "42% Completed")]
    [InlineData(0, "0% Completed")]
    [InlineData(100, "100% Completed")]
    public void It_shows_the_completed_percentage(int percent, string text)
    {
        var run = new ScreensRun();

        run.Router.ActivateFailScreenUI(percent);

        Assert.True(run.Screens.FailScreen.GameObject.ActiveSelf);
        Assert.Equal(text, run.Screens.FailScreen.CompleteRateText!.Text);
    }

    [Fact]
    public void Try_again_reloads_the_race_scene_once()
    {
        var run = new ScreensRun();
        // Set beforehand so that the false asserted at the end shows the reload cleared it.
        run.Game.isGameCompleted = true;
        run.Router.ActivateFailScreenUI(43);
        // The button is found by its path of node names, so renaming any of the three breaks the
        // lookup.
        var retry = run.Screens.FailScreen.GameObject.Transform.Find("Card")!.Find("Face")!.Find("TryAgainButton")!.GameObject;

        run.Tap(retry);
        run.Host.RunFrame();

        // The first build is the one made by ScreensRun, the second comes from the tap.
        Assert.Equal(2, run.Builds);
        Assert.False(run.Screens.FailScreen.GameObject.ActiveSelf);
        Assert.False(run.Game.isGameCompleted);
    }
}
