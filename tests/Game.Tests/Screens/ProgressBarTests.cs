/*
 * Sends road fractions through the router and reads the values of the player's bar and the first
 * rival's bar, which share the same scaling but must not affect each other.
 */
namespace Powderline.Game.Tests.Screens;

/// <summary>The race bars show road fractions over 0.96, clamped to full.</summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// 0.48 / 0.96 gives 0.5. A fraction of 1 would give about 1.04 and is cut to 1, and a negative
    /// one is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.48f, 0.5f)]
    [InlineData(0.72f, 0.75f)]
    [InlineData(0.96f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void A_road_fraction_fills_the_bar_to_fraction_over_0_96(float fraction, float expected)
    {
        var run = new ScreensRun();

        run.Router.UpdateProgressBarPlayer(fraction);
        run.Router.UpdateProgressBarFirstAI(fraction);

        Assert.Equal(expected, run.Screens.Progress.PlayerProgress!.Value, 5);
        Assert.Equal(expected, run.Screens.Progress.FirstSkierProgress!.Value, 5);
    }

    [Fact]
    public void The_two_bars_move_independently()
    {
        var run = new ScreensRun();

        run.Router.UpdateProgressBarPlayer(0.24f);
        run.Router.UpdateProgressBarFirstAI(0.72f);

        Assert.Equal(0.25f, run.Screens.Progress.PlayerProgress!.Value, 5);
        Assert.Equal(0.75f, run.Screens.Progress.FirstSkierProgress!.Value, 5);
    }
}
