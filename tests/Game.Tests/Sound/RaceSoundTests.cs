/*
 * Runs a whole simulated race and checks which sound cues the headless recorder kept and in what
 * order. Race prepares an in-memory store, sets the sound switch, runs the simulator with a fixed
 * seed and returns its text output together with the cues. One test looks at the order of the
 * cues, the other compares the text of a race with sound and one without.
 */
using Powderline.Content.Simulation;
using Powderline.Engine.Audio;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Sound;

/// <summary>What a whole simulated race sounds like, through the headless recorder.</summary>
public sealed class RaceSoundTests : TemplateHooksScope
{
    private static (string Output, SoundCue[] Played) Race(bool soundOn)
    {
        ContentResources.Root = "";
        Preferences.UseInMemory();
        // A stored 1 means sound off, and no stored value means on. It is written after
        // UseInMemory so that it lands in the store the race will read.
        if (!soundOn) ObscuredPrefs.SetInt(SoundSwitch.Key, 1);
        var output = new StringWriter();
        // Seed 3 at level 2 is a course with ramps that the bot finishes.
        RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 3, Level = 2, FreshProfile = false }, output);
        return (output.ToString(), GameSound.Recorder!.Played());
    }

    [Fact]
    public void A_race_sounds_the_countdown_the_start_its_jumps_and_the_finish_in_order()
    {
        var (_, played) = Race(soundOn: true);

        var beeps = Array.IndexOf(played, SoundCue.CountdownBeep);
        var start = Array.IndexOf(played, SoundCue.Start);
        var takeOff = Array.IndexOf(played, SoundCue.TakeOff);
        var landing = Array.IndexOf(played, SoundCue.Landing);
        // IndexOf gives -1 for a cue that was not played, so the larger index is that of whichever
        // ending took place.
        var end = Math.Max(Array.IndexOf(played, SoundCue.FinishCheer), Array.IndexOf(played, SoundCue.Crash));
        Assert.Equal(3, played.Count(c => c == SoundCue.CountdownBeep));
        Assert.Single(played, SoundCue.Start);
        // The check for >= 0 matters, because a missing beep has index -1 and would otherwise
        // count as coming before the start.
        Assert.True(beeps >= 0 && beeps < start, "the countdown comes before the start");
        Assert.True(takeOff > start && landing > takeOff, "a jump's take-off comes after the start, its landing after that");
        Assert.True(end > landing, "the race ends after the jumps");
        Assert.Equal(played.Count(c => c == SoundCue.TakeOff), played.Count(c => c == SoundCue.Landing));
        Assert.Equal(1, played.Count(c => c is SoundCue.FinishCheer or SoundCue.Crash));
    }

    [Fact]
    public void With_the_switch_off_a_race_plays_nothing_and_ends_exactly_as_with_sound()
    {
        var (heard, _) = Race(soundOn: true);
        var (silent, played) = Race(soundOn: false);

        Assert.Empty(played);
        Assert.False(GameSound.Enabled);
        // Both runs use the same seed and level, so any difference in the text would mean that
        // sound influences the race.
        Assert.Equal(heard, silent);
    }
}
