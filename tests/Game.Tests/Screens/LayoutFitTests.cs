/*
 * Checks the layout by measuring screen rectangles in pixels at several window shapes. Each test
 * sets the width through ScreensRun and the height on the pointer, then runs a frame so that the
 * layout follows before anything is measured. Y grows downwards, so YMax is a control's lower
 * edge.
 */
using Powderline.Engine.UI;

namespace Powderline.Game.Tests.Screens;

/// <summary>The portrait layout stays whole and uncluttered on screen for any window shape.</summary>
public sealed class LayoutFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]   // landscape desktop window
    [InlineData(720, 1600)]   // tall phone shape
    public void Every_start_screen_control_is_inside_the_window_and_clear_of_the_others(int width, int height)
    {
        var run = new ScreensRun(screenWidth: width);
        run.Host.Pointer.ScreenHeight = height;
        run.Host.RunFrame();
        var ui = run.Screens.StartScreen;

        UiRect[] controls =
        [
            ui.marketButton!, ui.noAdsButton!, ui.SettingsButton!, ui.missionsButton!, ui.LevelText!.Rect,
            ui.PlayButton!.GetComponent<UiRect>()!, run.Screens.PlayerNameArea.Rect,
        ];
        foreach (var c in controls)
        {
            var r = c.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding when the layout is scaled.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{c.GameObject.Name} at {r} is not inside {width}x{height}");
        }
        for (var i = 0; i < controls.Length; i++)
            for (var j = i + 1; j < controls.Length; j++)
            {
                var overlap = controls[i].ScreenRect.Intersect(controls[j].ScreenRect);
                // Two rectangles overlap only if the shared area has both width and height, so
                // controls that merely touch along an edge pass.
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f,
                    $"{controls[i].GameObject.Name} and {controls[j].GameObject.Name} overlap at {width}x{height}");
            }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void The_result_screens_bottom_buttons_stand_above_the_banner(int width, int height)
    {
        var run = new ScreensRun(screenWidth: width);
        run.Host.Pointer.ScreenHeight = height;
        run.Host.RunFrame();
        var finish = run.Finish(2);
        // Runs past the 3 s wait after which the next button appears.
        run.Run(3.2);
        // The banner is 50 points high; height / HeightInPoints turns points into pixels, and
        // subtracting from the window height gives its upper edge.
        var bannerTop = height - 50f * height / Powderline.Engine.Platform.ScreenDensity.HeightInPoints;

        foreach (var button in new[] { finish.nextButton!, finish.revardedButton! })
        {
            var r = button.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(r.YMax <= bannerTop, $"{button.Name} reaches {r.YMax:0} px, under the banner's top at {bannerTop:0} px ({width}x{height})");
        }
    }
}
