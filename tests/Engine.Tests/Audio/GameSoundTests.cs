/*
 * Checks the static GameSound front end through a RecordingSound device that keeps what reaches
 * it. GameSound's device, switch, pause flag and loops are shared by the tests, so each one starts
 * with Fresh, which resets the engine and installs an empty recorder. A test then drives GameSound
 * and reads the outcome from the recorder. Cues that arrive while sound is off or paused are lost,
 * whereas a loop's wanted volume is kept and heard once sound returns.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Audio;

public sealed class GameSoundTests
{
    /// <summary>
    /// The host comes first because creating one resets the sound state, including a switch that an
    /// earlier test left off; the recorder is installed after that.
    /// </summary>
    private static RecordingSound Fresh()
    {
        _ = new HeadlessHost();
        var recorder = new RecordingSound();
        GameSound.Device = recorder;
        return recorder;
    }

    [Fact]
    public void Cues_reach_the_device_in_order_and_are_counted_by_kind()
    {
        var recorder = Fresh();

        GameSound.Play(SoundCue.CountdownBeep);
        GameSound.Play(SoundCue.CountdownBeep);
        GameSound.Play(SoundCue.Start);
        GameSound.Play(SoundCue.TakeOff);

        Assert.Equal([SoundCue.CountdownBeep, SoundCue.CountdownBeep, SoundCue.Start, SoundCue.TakeOff], recorder.Played());
        Assert.Equal(2, recorder.Count(SoundCue.CountdownBeep));
        Assert.Equal(0, recorder.Count(SoundCue.Crash));
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_sound_until_it_closes()
    {
        var recorder = Fresh();

        Powderline.Engine.Platform.Ads.AdMediation.SetFullscreenAdShowing(true);
        // This cue is dropped, not queued: once the ad closes the recorder holds Start alone.
        GameSound.Play(SoundCue.Click);
        Assert.True(GameSound.Paused);
        Powderline.Engine.Platform.Ads.AdMediation.SetFullscreenAdShowing(false);
        GameSound.Play(SoundCue.Start);

        Assert.False(GameSound.Paused);
        Assert.Equal([SoundCue.Start], recorder.Played());
    }

    [Fact]
    public void The_recorder_keeps_the_latest_cues_once_full()
    {
        var recorder = Fresh();

        // The recorder keeps 1024 cues, so the first 476 of these 1500 fall out. The one Crash is
        // the last cue, which shows that the newest are kept, while Total still counts them all.
        for (var i = 0; i < 1500; i++) GameSound.Play(i < 1499 ? SoundCue.Click : SoundCue.Crash);

        var played = recorder.Played();
        Assert.Equal(1024, played.Length);
        Assert.Equal(SoundCue.Crash, played[^1]);
        Assert.Equal(1500, recorder.Total);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]  // switched off
    [InlineData(false, true, false)]  // a full-screen ad
    public void Cues_are_dropped_while_sound_is_off_or_paused(bool off, bool paused, bool heard)
    {
        var recorder = Fresh();
        GameSound.Enabled = !off;
        GameSound.Paused = paused;

        GameSound.Play(SoundCue.Landing);

        Assert.Equal(heard ? 1 : 0, recorder.Total);
        // A pause is passed on to the device, but the switch is not seen as one: in the
        // switched-off case the recorder still reports that it is not paused.
        Assert.Equal(paused, recorder.IsPaused);
    }

    [Fact]
    public void Loops_fall_silent_while_off_or_paused_and_come_back_at_their_wanted_volume()
    {
        var recorder = Fresh();
        GameSound.SetLoop(SoundLoop.Carve, 0.6f, 1.2f);

        GameSound.Enabled = false;
        var whileOff = recorder.LoopVolume(SoundLoop.Carve);
        // Setting a loop while sound is off stays silent but replaces the wanted values, so
        // switching back on gives 0.8 and not the earlier 0.6.
        GameSound.SetLoop(SoundLoop.Carve, 0.8f, 1.3f); // the race keeps steering the loop meanwhile
        var setWhileOff = recorder.LoopVolume(SoundLoop.Carve);
        GameSound.Enabled = true;
        var backOn = recorder.LoopVolume(SoundLoop.Carve);
        GameSound.Paused = true;
        var whilePaused = recorder.LoopVolume(SoundLoop.Carve);
        GameSound.Paused = false;

        Assert.Equal(0f, whileOff);
        Assert.Equal(0f, setWhileOff);
        Assert.Equal(0.8f, backOn);
        Assert.Equal(0f, whilePaused);
        Assert.Equal(0.8f, recorder.LoopVolume(SoundLoop.Carve));
        Assert.Equal(1.3f, recorder.LoopPitch(SoundLoop.Carve));
    }

    /// <summary>
    /// Volume is held to 0..1, with NaN heard as 0, so 2 becomes 1 and -0.5 becomes 0. A negative
    /// or infinite pitch is replaced by 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    [InlineData(2f, -1f, 1f, 1f)]
    [InlineData(-0.5f, float.PositiveInfinity, 0f, 1f)]
    public void Loop_values_out_of_range_are_clamped_or_replaced(float volume, float pitch, float heardVolume, float heardPitch)
    {
        var recorder = Fresh();

        GameSound.SetLoop(SoundLoop.Wind, volume, pitch);

        Assert.Equal(heardVolume, recorder.LoopVolume(SoundLoop.Wind));
        Assert.Equal(heardPitch, recorder.LoopPitch(SoundLoop.Wind));
    }

    [Fact]
    public void A_new_device_takes_over_the_running_loops_and_an_engine_reset_restores_the_switch()
    {
        Fresh();
        GameSound.SetLoop(SoundLoop.Wind, 0.3f);
        GameSound.Paused = true;
        var next = new RecordingSound();

        GameSound.Device = next;
        var inheritedPause = next.IsPaused;
        // The wind loop was set before this device was installed, so hearing 0.3 here shows that
        // the wanted volume was handed over.
        GameSound.Paused = false;
        var volume = next.LoopVolume(SoundLoop.Wind);
        GameSound.Enabled = false;
        _ = new HeadlessHost();

        Assert.True(inheritedPause);
        Assert.Equal(0.3f, volume);
        Assert.True(GameSound.Enabled);
        Assert.Equal(0f, next.LoopVolume(SoundLoop.Wind));
    }

    [Fact]
    public void Playing_allocates_nothing()
    {
        Fresh();
        // One call of each kind runs before the measurement, so that any one-time set-up is not
        // counted against the loop below.
        GameSound.Play(SoundCue.Click);
        GameSound.SetLoop(SoundLoop.Carve, 0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            GameSound.Play(SoundCue.Bush);
            GameSound.SetLoop(SoundLoop.Carve, i / 200f, 1f + i / 400f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
