/*
 * Checks how carve strength turns into haptic pulses and how single events map to haptic kinds.
 * Started stores the shortest and longest gap before it loads the managers, then runs the clock on
 * for a second. The tests then call the Vibrator and read the recorded pulses and LastPeriod.
 * InStep moves the clock 0.02 s per call, while calls made without it share one moment.
 */
using Powderline.Engine.Platform.Haptics;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class VibratorTests
{
    private static RaceWorld Started(float minPeriod = 0.07f, float maxPeriod = 0.13f)
    {
        var world = RaceWorld.Create();
        ObscuredPrefs.SetInt("first_open", 18);
        ObscuredPrefs.SetFloat("minVibrateionPeriod", minPeriod);
        ObscuredPrefs.SetFloat("maxVibrateionPeriod", maxPeriod);
        world.LoadManagers();
        world.Seconds(1.0);
        return world;
    }

    /// <summary>
    /// The expected gaps fit max - (max - min) * min(|acc|, 50) / 50. For -35 that is 0.13 - 0.06 *
    /// 0.7 = 0.088, for 20 it is 0.13 - 0.06 * 0.4 = 0.106, and from 50 upwards it stays at 0.07.
    /// </summary>
    [Theory]
    [InlineData(-35f, 0.088f)]
    [InlineData(20f, 0.106f)]
    [InlineData(50f, 0.07f)]
    [InlineData(60f, 0.07f)]
    public void A_strong_carve_pulses_once_and_sets_the_next_gap_by_its_strength(float acc, float gap)
    {
        var world = Started();

        Vibrator.Instance.vibrateWithAcc(acc);
        // No time has passed since the first call, so the gap is still open and the total stays at
        // one.
        Vibrator.Instance.vibrateWithAcc(acc);

        Assert.Equal(1, world.Haptics.Count(HapticKind.LightImpact));
        Assert.Equal(1, world.Haptics.Total);
        Assert.Equal(gap, Vibrator.Instance.LastPeriod, 0.0001f);
    }

    [Fact]
    public void A_gentle_carve_gives_nothing_and_leaves_the_timing_alone()
    {
        var world = Started();

        // Just under 20, the weakest strength that pulses in the theory above. LastPeriod staying
        // at 0 shows that an ignored carve does not start a gap.
        Vibrator.Instance.vibrateWithAcc(19.9f);

        Assert.Equal(0, world.Haptics.Total);
        Assert.Equal(0f, Vibrator.Instance.LastPeriod);
    }

    [Fact]
    public void The_next_pulse_waits_for_the_gap_chosen_after_the_last_one()
    {
        var world = Started();
        world.InStep(() => Vibrator.Instance.vibrateWithAcc(50f)); // gap 0.07 s
        world.InStep(() => Vibrator.Instance.vibrateWithAcc(20f)); // 0.02 s later: too soon
        // Steps at 0.04 s and 0.06 s are still inside the 0.07 s gap, so these two calls are
        // dropped and do not restart it.
        world.InStep(() => Vibrator.Instance.vibrateWithAcc(20f));
        world.InStep(() => Vibrator.Instance.vibrateWithAcc(20f));
        world.InStep(() => Vibrator.Instance.vibrateWithAcc(20f)); // 0.08 s later: due

        Assert.Equal(2, world.Haptics.Count(HapticKind.LightImpact));
        Assert.Equal(0.106f, Vibrator.Instance.LastPeriod, 0.0001f);
    }

    [Fact]
    public void Unset_periods_pulse_whenever_time_has_moved_on()
    {
        // With both periods at 0 the gap is 0 at any strength, yet a pulse still needs a later
        // time than the last one. Three steps and the first call of the fourth give four pulses.
        var world = Started(0f, 0f);

        for (var i = 0; i < 3; i++) world.InStep(() => Vibrator.Instance.vibrateWithAcc(30f));
        world.InStep(() =>
        {
            Vibrator.Instance.vibrateWithAcc(30f);
            Vibrator.Instance.vibrateWithAcc(30f); // same time as the call before: nothing
        });

        Assert.Equal(4, world.Haptics.Count(HapticKind.LightImpact));
    }

    [Fact]
    public void Each_event_plays_its_kind_at_once_and_barriers_play_nothing()
    {
        var world = Started();
        var vibrator = Vibrator.Instance;

        vibrator.VibrateLight();
        vibrator.VibrateMedium();
        vibrator.VibrateMedium();
        vibrator.VibrateHard();
        vibrator.VibrateFail();
        vibrator.VibrateSuccess();
        vibrator.VibrateWarning();
        vibrator.VibrateProtector();

        var h = world.Haptics;
        // The seven calls before VibrateProtector account for the whole total of 7, so that last
        // call added nothing. No time passes between the calls, so events do not wait for the
        // carve gap.
        Assert.Equal([1, 2, 1, 1, 1, 1], new[]
        {
            h.Count(HapticKind.LightImpact), h.Count(HapticKind.MediumImpact), h.Count(HapticKind.HeavyImpact),
            h.Count(HapticKind.Failure), h.Count(HapticKind.Success), h.Count(HapticKind.Warning),
        });
        Assert.Equal(7, h.Total);
    }
}
