/*
 * Asks SoundSynth for each member of SoundCue and SoundLoop and measures the samples it returns:
 * length in seconds, peak, and how a clip ends or joins up. The theories take their rows from the
 * enums, so a newly added member is tested without an edit here. The WAV encoder is checked apart
 * from these, on a few samples read back at their byte offsets.
 */
using System.Buffers.Binary;
using Powderline.Engine.Audio;
using Powderline.Engine.RaylibBackend.Audio;

namespace Powderline.App.Tests.Audio;

/// <summary>The synthesised sounds: every one is there, audible, within range and of a sensible length.</summary>
public sealed class SoundSynthTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    public static TheoryData<SoundLoop> Loops => new(Enum.GetValues<SoundLoop>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_a_short_audible_clip_within_full_scale(SoundCue cue)
    {
        var samples = SoundSynth.Cue(cue);

        var seconds = samples.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.03, 2.5);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.95f);
        // It fades out: the last few milliseconds are far quieter than the peak, so it ends without a click.
        var tail = samples[^64..].Max(MathF.Abs);
        Assert.True(tail < 0.1f, $"{cue} ends at {tail:0.000}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_runs_on_from_its_end_into_its_start_without_a_jump(SoundLoop loop)
    {
        var samples = SoundSynth.Loop(loop);

        Assert.InRange(samples.Length / (double)SoundSynth.SampleRate, 1.5, 5.0);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var typicalStep = 0.0;
        // Despite its name this ends up as the largest step between neighbouring samples, the
        // bound that the wrap from the last sample to the first must keep.
        for (var i = 1; i < samples.Length; i++) typicalStep = Math.Max(typicalStep, Math.Abs(samples[i] - samples[i - 1]));
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typicalStep, "the seam jumps more than any step inside the loop");
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.05, $"{loop} is nearly silent ({rms:0.000})");
    }

    [Fact]
    public void A_wav_file_holds_its_header_and_clamped_16_bit_samples()
    {
        var wav = WavFile.Encode([0f, 0.5f, -1f, 2f, float.NaN], 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Five 16-bit samples make 10 data bytes. The size at offset 4 counts those and the 36
        // header bytes after it; offset 40 holds the data size alone.
        Assert.Equal(36 + 10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // 0.5 × 32767 is 16383.5 and rounds to 16384; -1 scales to -32767, not -32768; 2 is
        // clamped to full scale, and NaN becomes silence.
        short[] expected = [0, 16384, -32767, 32767, 0];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
    }
}
