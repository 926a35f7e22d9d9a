/*
 * Drives the debug panel the way a player would, with scripted keys and pointer presses on the
 * headless game, and checks which page shows and whether input reaches the game under the panel.
 * Every test builds its own PanelRun, which installs the panel unless told not to and runs one
 * frame. Keys and pointer moves are only queued, so a frame has to run before an assertion can see
 * their effect.
 */
using Powderline.Content.Screens.Debug;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Game.Tests.Debug;

/// <summary>Opening and closing the panel, and what its presses do to the game under it.</summary>
public sealed class DebugPanelTests
{
    [Fact]
    public void F1_opens_the_panel_on_the_options_page_and_closes_it_and_it_survives_a_scene_load()
    {
        var run = new PanelRun();
        Assert.False(run.Panel.IsOpen);

        run.Press(KeyCode.F1);
        Assert.True(run.Panel.IsOpen);
        Assert.True(run.Panel.Options!.GameObject.ActiveInHierarchy);
        Assert.False(run.Panel.Developer!.GameObject.ActiveInHierarchy);

        // Loading the scene rebuilds the screens, which the build count of 2 confirms, so the
        // panel must live outside the scene's own objects to stay open.
        SceneManager.LoadScene(0);
        run.Frames(2);
        Assert.True(run.Panel.IsOpen);
        Assert.Equal(2, run.Screens.Builds);

        run.Press(KeyCode.F1);
        Assert.False(run.Panel.IsOpen);
    }

    [Fact]
    public void The_tabs_switch_pages_and_the_close_button_closes()
    {
        var run = new PanelRun();
        var panel = run.Open();

        run.Screens.Tap(panel.DeveloperTab!.Rect);
        Assert.Equal(DebugPage.Developer, panel.Page);
        Assert.True(panel.Developer!.GameObject.ActiveInHierarchy);
        Assert.False(panel.Options!.GameObject.ActiveInHierarchy);
        Assert.True(panel.DeveloperTab.IsOn);
        Assert.False(panel.OptionsTab!.IsOn);

        run.Screens.Tap(panel.CloseButton!.Rect);
        Assert.False(panel.IsOpen);
        run.Press(KeyCode.F1);
        Assert.Equal(DebugPage.Developer, panel.Page); // it opens where it was left
    }

    [Fact]
    public void Without_an_installed_panel_neither_F1_nor_a_long_press_opens_anything_and_settings_still_opens()
    {
        var run = new PanelRun(install: false);
        run.Press(KeyCode.F1);
        Assert.Null(DebugPanel.Current);

        var settings = run.Screens.Screens.StartScreen.SettingsButton!;
        run.Screens.Host.Pointer.Down(settings.ScreenRect.Center);
        // Held for 1.5 s, well past the time that opens an installed panel, so a press that
        // nothing claims must still count as an ordinary click on release.
        run.Screens.Run(1.5);
        run.Screens.Host.Pointer.Up();
        run.Frame();

        Assert.Null(DebugPanel.Current);
        Assert.True(run.Screens.Screens.Settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_long_press_on_the_settings_button_opens_the_panel_and_its_release_does_not_open_the_settings()
    {
        var run = new PanelRun();
        var settingsButton = run.Screens.Screens.StartScreen.SettingsButton!;
        var where = settingsButton.ScreenRect.Center;

        run.Screens.Host.Pointer.Down(where);
        // The hold is checked on both sides of its threshold: still closed after 0.5 s, open by 1
        // s. A changed hold time must stay between the two or this test fails.
        run.Screens.Run(0.5);
        Assert.False(run.Panel.IsOpen);
        run.Screens.Run(0.5);
        Assert.True(run.Panel.IsOpen);
        run.Screens.Host.Pointer.Up();
        // The release is handled only when frames run, so the settings screen gets its chance to
        // open wrongly before the check.
        run.Frames(2);

        Assert.True(run.Panel.IsOpen);
        Assert.False(run.Screens.Screens.Settings.GameObject.ActiveSelf);

        run.Press(KeyCode.F1); // closed again, a plain tap is a click as before
        run.Screens.Tap(settingsButton);
        Assert.True(run.Screens.Screens.Settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_open_panel_does_not_steer_and_a_press_below_it_does()
    {
        var run = new PanelRun();
        var panel = run.Open();
        var pointer = run.Screens.Host.Pointer;
        var onPanel = panel.Window!.ScreenRect.Center;

        // Steering comes from pointer movement, so the press alone proves nothing; the 120 pixel
        // move is what would steer if the panel let it through.
        pointer.Down(onPanel);
        run.Frame();
        pointer.MoveTo(onPanel.X + 120, onPanel.Y);
        run.Frame();
        Assert.Equal(0f, run.LastSteering);
        pointer.Up();
        run.Frame();

        var below = new System.Numerics.Vector2(200, 800);
        Assert.False(panel.Window.ContainsScreenPoint(below));
        pointer.Down(below);
        run.Frame();
        pointer.MoveTo(below.X + 108, below.Y);
        run.Frame();
        // The same kind of drag outside the window publishes distance over 540: 108 / 540 = 0.2,
        // compared to four decimals.
        Assert.Equal(108f / 540f, run.LastSteering, 4);
    }

    [Fact]
    public void A_second_panel_keeps_the_first_with_a_warning()
    {
        var run = new PanelRun();
        var first = run.Panel;
        // Capturing starts after the first panel is installed, so only the two later attempts can
        // add messages.
        using var log = new LogCapture();

        var again = DebugPanel.Install();
        new GameObject("Stray").AddComponent<DebugPanel>();
        run.Frame();

        Assert.Same(first, again);
        Assert.Same(first, DebugPanel.Current);
        // Two attempts are made, a repeated Install and a component added by hand, yet exactly one
        // warning may mention a second panel.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("second panel"));
    }

    [Fact]
    public void Closing_with_a_field_in_edit_applies_what_was_typed()
    {
        var run = new PanelRun();
        run.Open();
        var field = run.Row("Jump_RotationConstant").Field;
        run.Screens.Tap(field.Rect);
        // This frame lets the page select the field's number, so the typed 9 replaces it instead
        // of joining it.
        run.Frame();
        run.Keys.Type("9");
        run.Frame();

        // Enter is never pressed here; closing the panel is the only thing that can commit the
        // edit.
        run.Press(KeyCode.F1);

        Assert.False(run.Panel.IsOpen);
        Assert.Equal(9f, ObscuredPrefs.GetFloat("JumpRotationConstant"));
    }
}
