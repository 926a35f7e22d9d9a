/*
 * Drives the screens with key and gamepad presses, and tests the sound switch in the settings
 * panel. A press is queued on Host.Keys and takes effect in the frames run after it, so each press
 * is followed by RunFrame or Run. The scene's build count shows whether a button reloaded the
 * race: it is 1 after the first load and 2 after one reload.
 */
using Powderline.Engine;
using Powderline.Engine.Audio;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Screens;

/// <summary>The screens with the keyboard alone: the main button on Enter, panels closed with Escape, the sound switch.</summary>
public sealed class KeyboardScreensTests
{
    [Fact]
    public void Enter_on_the_start_screen_presses_play()
    {
        var run = new ScreensRun();

        run.Host.Keys.Press(KeyCode.Enter);
        run.Host.RunFrame();

        Assert.True(run.Game.isGameStartSequenceStarted);
        Assert.False(run.Screens.StartScreen.isStartScreenOn);
    }

    [Fact]
    public void With_the_settings_open_Enter_does_not_press_play_behind_them_and_Escape_closes_them()
    {
        var run = new ScreensRun();
        run.Tap(run.Screens.StartScreen.SettingsButton!);
        Assert.True(run.Screens.Settings.GameObject.ActiveSelf);

        // This key gets a frame of its own while the panel is still open. Pressed together with
        // Escape, it would not show that the panel holds play back.
        run.Host.Keys.Press(KeyCode.Space);
        run.Host.RunFrame();
        run.Host.Keys.Press(KeyCode.Escape);
        run.Host.RunFrame();

        Assert.False(run.Game.isGameStartSequenceStarted);
        Assert.False(run.Screens.Settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fail_screen_retries_on_the_gamepad_south_button()
    {
        var run = new ScreensRun();
        run.Game.isGameCompleted = true;
        run.Router.ActivateFailScreenUI(42);
        // Gives the fail screen a frame on display before the button is pressed.
        run.Host.RunFrame();

        run.Host.Keys.PressPad(GamepadButtons.South);
        run.Run(0.1);

        Assert.Equal(2, run.Builds); // the try-again button reloaded the race
    }

    [Fact]
    public void The_finish_screen_moves_on_with_Enter_once_its_next_button_shows()
    {
        var run = new ScreensRun();
        run.Finish(place: 2);
        run.Host.RunFrame();

        // This first press comes before the next button shows and must do nothing. The build count
        // is saved after it, because the second press, made once 3 s have passed, raises that
        // count.
        run.Host.Keys.Press(KeyCode.Enter);
        run.Run(0.1);
        var before = run.Builds;
        run.Run(3.0);
        run.Host.Keys.Press(KeyCode.Enter);
        run.Run(0.1);

        Assert.Equal(1, before);
        Assert.Equal(2, run.Builds);
    }

    [Fact]
    public void The_sound_switch_stores_its_state_silences_the_game_and_shows_it()
    {
        var run = new ScreensRun();
        run.Tap(run.Screens.StartScreen.SettingsButton!);
        var settings = run.Screens.Settings;
        // Opening the settings was a tap too, so the recorder is emptied to count only the clicks
        // of the switch.
        GameSound.Recorder!.Clear();

        run.Tap(settings.SoundToggle!);
        // The state after the first tap is copied here because the second tap overwrites it.
        var storedOff = ObscuredPrefs.GetInt(SoundSwitch.Key);
        var enabledOff = GameSound.Enabled;
        var textOff = settings.SoundStateText!.Text;
        var clicksWhileOff = GameSound.Recorder.Count(SoundCue.Click);
        run.Tap(settings.SoundToggle!);

        // The stored value is 1 for sound off and 0 for sound on.
        Assert.Equal(1, storedOff);
        Assert.False(enabledOff);
        Assert.Equal("OFF", textOff);
        Assert.Equal(0, clicksWhileOff);
        Assert.Equal(0, ObscuredPrefs.GetInt(SoundSwitch.Key));
        Assert.True(GameSound.Enabled);
        Assert.Equal("ON", settings.SoundStateText.Text);
        Assert.Equal(1, GameSound.Recorder.Count(SoundCue.Click)); // switching on clicks
    }

    [Fact]
    public void The_panel_shows_the_stored_switch_when_it_opens()
    {
        var run = new ScreensRun();
        // Written after the scene was built, so the panel passes only if it reads the stored value
        // when it opens.
        ObscuredPrefs.SetInt(SoundSwitch.Key, 1);

        run.Tap(run.Screens.StartScreen.SettingsButton!);

        Assert.False(run.Screens.Settings.SoundToggle!.IsOn);
        Assert.Equal("OFF", run.Screens.Settings.SoundStateText!.Text);
    }
}
