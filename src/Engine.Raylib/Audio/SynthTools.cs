using NAudio.Dsp;
using NAudio.Wave.SampleProviders;

namespace Powderline.Engine.RaylibBackend.Audio;

/// <summary>
/// The synthesiser's building blocks over mono float buffers: raw signals from NAudio's signal generator, its biquad
/// filters, envelopes, mixing, a seamless loop seam and peak normalisation.
/// </summary>
/// <remarks>Start-up only (allocates). Any thread; each call works on its own buffers.</remarks>
internal static class SynthTools
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>A raw signal of <paramref name="type"/>; a sweep goes from <paramref name="frequency"/> to <paramref name="frequencyEnd"/>.</summary>
    public static float[] Signal(SignalGeneratorType type, float seconds, double frequency = 440, double frequencyEnd = 0, double gain = 1)
    {
        var buffer = Silence(seconds);
        var generator = new SignalGenerator(SampleRate, 1)
        {
            Type = type,
            Frequency = frequency,
            FrequencyEnd = frequencyEnd > 0 ? frequencyEnd : frequency,
            SweepLengthSecs = seconds,
            Gain = gain,
        };
        generator.Read(buffer);
        return buffer;
    }

    /// <summary>A sine gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Glide(float seconds, double from, double to, double gain = 1)
    {
        var buffer = Silence(seconds);
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var f = from * Math.Pow(to / from, (double)i / buffer.Length);
            phase += 2 * Math.PI * f / SampleRate;
            buffer[i] = (float)(Math.Sin(phase) * gain);
        }
        return buffer;
    }

    public static float[] LowPass(float[] buffer, float cutoff, float q = 0.707f) =>
        Filter(buffer, BiQuadFilter.LowPassFilter(SampleRate, cutoff, q));

    public static float[] HighPass(float[] buffer, float cutoff, float q = 0.707f) =>
        Filter(buffer, BiQuadFilter.HighPassFilter(SampleRate, cutoff, q));

    public static float[] BandPass(float[] buffer, float centre, float q) =>
        Filter(buffer, BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, centre, q));

    /// <summary>A band-pass whose centre moves linearly from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] SweptBandPass(float[] buffer, float from, float to, float q)
    {
        var filter = BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, from, q);
        for (var i = 0; i < buffer.Length; i++)
        {
            if ((i & 63) == 0) filter.UpdateBandPassFilter(SampleRate, from + (to - from) * i / buffer.Length, q);
            buffer[i] = filter.Transform(buffer[i]);
        }
        return buffer;
    }

    /// <summary>Attack (linear) then exponential decay to about −60 dB at the end of the buffer.</summary>
    public static float[] Envelope(float[] buffer, float attackSeconds, float decayPower = 1f)
    {
        var attack = Math.Max(1, (int)(attackSeconds * SampleRate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = i < attack ? (float)i / attack : 1f;
            var t = (float)i / buffer.Length;
            buffer[i] *= a * MathF.Exp(-6.9f * MathF.Pow(t, decayPower));
        }
        return buffer;
    }

    /// <summary>A slow swell: rises over the first part, holds, fades over the last quarter.</summary>
    public static float[] Swell(float[] buffer, float riseFraction)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / buffer.Length;
            var rise = Math.Clamp(t / riseFraction, 0f, 1f);
            var fall = Math.Clamp((1f - t) / 0.25f, 0f, 1f);
            buffer[i] *= rise * fall;
        }
        return buffer;
    }

    /// <summary>Multiplies by 1 − depth + depth × (0.5 + 0.5 sin) at <paramref name="rate"/> Hz.</summary>
    public static float[] Tremolo(float[] buffer, float rate, float depth, float phase = 0f)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var m = 0.5f + 0.5f * MathF.Sin(phase + 2 * MathF.PI * rate * i / SampleRate);
            buffer[i] *= 1f - depth + depth * m;
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="at"/>.</summary>
    public static float[] Mix(float[] target, float[] source, float gain = 1f, float atSeconds = 0f)
    {
        var at = (int)(atSeconds * SampleRate);
        for (var i = 0; i < source.Length && at + i < target.Length; i++)
            if (at + i >= 0) target[at + i] += source[i] * gain;
        return target;
    }

    /// <summary>
    /// A seamless loop: the last <paramref name="fadeSeconds"/> are faded out over a fade-in of the beginning, and
    /// the result is that much shorter, so its end runs on into its start.
    /// </summary>
    public static float[] LoopSeam(float[] buffer, float fadeSeconds)
    {
        var fade = Math.Min(buffer.Length / 2, (int)(fadeSeconds * SampleRate));
        var length = buffer.Length - fade;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            loop[i] = buffer[length + i] * (1f - w) + buffer[i] * w;
        }
        return loop;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static float[] Normalise(float[] buffer, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return buffer;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    private static float[] Filter(float[] buffer, BiQuadFilter filter)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = filter.Transform(buffer[i]);
        return buffer;
    }
}
