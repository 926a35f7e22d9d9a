/*
 * Checks that the recording sound and haptics devices write a debug line naming the cue or kind
 * they were asked to play. Each test opens its LogCapture before using the device, so the lines
 * are caught, and disposes it on leaving. The devices are called directly, with no GameSound or
 * host in between.
 */
using Powderline.Engine.Audio;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.Haptics;

namespace Powderline.Engine.Tests.Audio;

public sealed class RecordingDeviceLogTests
{
    [Fact]
    public void The_sound_recorder_logs_one_line_per_cue_named_for_it()
    {
        using var log = new LogCapture();
        var sound = new RecordingSound();
        sound.Play(SoundCue.Click, 1f, 1f);
        sound.Play(SoundCue.FinishCheer, 1f, 1f);
        Assert.Contains("Sound: Click", log.Messages(LogLevel.Debug));
        Assert.Contains("Sound: FinishCheer", log.Messages(LogLevel.Debug));
    }

    [Fact]
    public void The_desktop_haptics_log_one_line_per_request_named_for_its_kind()
    {
        using var log = new LogCapture();
        var haptics = new RecordingHaptics();
        haptics.Play(HapticKind.Success);
        haptics.Play(HapticKind.Failure);
        Assert.Contains("Haptic: Success", log.Messages(LogLevel.Debug));
        Assert.Contains("Haptic: Failure", log.Messages(LogLevel.Debug));
    }
}
