using NAudio.Wave.SampleProviders;
using Powderline.Engine.Audio;
using static Powderline.Engine.RaylibBackend.Audio.SynthTools;

namespace Powderline.Engine.RaylibBackend.Audio;

/// <summary>
/// Synthesises every sound of the game at start-up, so no audio file is shipped: each <see cref="SoundCue"/> and each
/// <see cref="SoundLoop"/> as mono 44.1 kHz samples in [−1, 1] (peaks at 0.9 for one-shots).
/// </summary>
/// <remarks>About a tenth of a second of work for all of them; allocates. Any thread (the window runs it on a worker). The noise is NAudio's own, never the game's random source.</remarks>
public static class SoundSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = SynthTools.SampleRate;

    /// <summary>The samples of one cue.</summary>
    public static float[] Cue(SoundCue cue) => cue switch
    {
        SoundCue.Click => Click(),
        SoundCue.TakeOff => TakeOff(),
        SoundCue.Landing => Landing(),
        SoundCue.Crash => Crash(),
        SoundCue.Bush => Bush(),
        SoundCue.Obstacle => Obstacle(),
        SoundCue.CountdownBeep => Beep(660, 0.2f),
        SoundCue.Start => Beep(990, 0.55f),
        SoundCue.FinishCheer => Cheer(),
        SoundCue.Confetti => Confetti(),
        SoundCue.LikePop => Normalise(Envelope(Glide(0.09f, 520, 1250), 0.004f), 0.8f),
        SoundCue.LikeCount => Coin(),
        _ => Silence(0.01f),
    };

    /// <summary>The samples of one loop; its end runs on seamlessly into its start.</summary>
    public static float[] Loop(SoundLoop loop) => loop switch
    {
        SoundLoop.Carve => Carve(),
        SoundLoop.Wind => Wind(),
        _ => Silence(0.5f),
    };

    private static float[] Click()
    {
        var tick = Envelope(Signal(SignalGeneratorType.Sin, 0.045f, 1850), 0.001f, 0.6f);
        var noise = Envelope(HighPass(Signal(SignalGeneratorType.White, 0.02f, gain: 0.4), 3000), 0.0005f);
        return Normalise(Mix(tick, noise), 0.7f);
    }

    private static float[] TakeOff()
    {
        var whoosh = Swell(SweptBandPass(Signal(SignalGeneratorType.Pink, 0.42f), 350, 2400, 1.2f), 0.4f);
        var rise = Envelope(Glide(0.3f, 260, 620, 0.25), 0.02f);
        return Normalise(Mix(whoosh, rise));
    }

    private static float[] Landing()
    {
        var thump = Envelope(Glide(0.22f, 110, 48), 0.003f);
        var crunch = Envelope(LowPass(Signal(SignalGeneratorType.White, 0.18f, gain: 0.6), 1800), 0.002f, 0.7f);
        return Normalise(Mix(thump, crunch));
    }

    private static float[] Crash()
    {
        var body = Envelope(LowPass(Signal(SignalGeneratorType.White, 0.7f), 900), 0.002f, 0.6f);
        var thud = Envelope(Glide(0.35f, 90, 40), 0.002f);
        var crack = Envelope(LowPass(Signal(SignalGeneratorType.Square, 0.09f, 190, gain: 0.5), 2500), 0.001f);
        var snow = Envelope(BandPass(Signal(SignalGeneratorType.Pink, 0.6f, gain: 0.5), 3000, 0.8f), 0.05f);
        return Normalise(Mix(Mix(Mix(body, thud), crack), snow, 1f, 0.05f));
    }

    private static float[] Bush()
    {
        var rustle = Tremolo(BandPass(Signal(SignalGeneratorType.White, 0.45f), 2600, 0.9f), 23f, 0.6f);
        return Normalise(Swell(rustle, 0.15f), 0.75f);
    }

    private static float[] Obstacle()
    {
        var thud = Envelope(Glide(0.2f, 160, 70), 0.002f);
        var knock = Envelope(LowPass(Signal(SignalGeneratorType.White, 0.12f, gain: 0.7), 1200), 0.001f);
        return Normalise(Mix(thud, knock));
    }

    private static float[] Beep(double frequency, float seconds)
    {
        var tone = Signal(SignalGeneratorType.Sin, seconds, frequency);
        Mix(tone, Signal(SignalGeneratorType.Sin, seconds, frequency * 2, gain: 0.25));
        Mix(tone, LowPass(Signal(SignalGeneratorType.Square, seconds, frequency, gain: 0.12), 3000));
        return Normalise(Envelope(tone, 0.005f, 2.5f), 0.8f);
    }

    private static float[] Cheer()
    {
        const float seconds = 1.9f;
        var crowd = Silence(seconds);
        // Voices: band-passed noise bursts with their own flutter, so the crowd does not sound like one hiss.
        for (var v = 0; v < 6; v++)
        {
            var voice = BandPass(Signal(SignalGeneratorType.Pink, seconds), 700 + v * 330, 1.6f);
            Mix(crowd, Tremolo(voice, 5f + v * 1.3f, 0.7f, v * 1.1f), 0.5f);
        }
        Swell(crowd, 0.25f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? 0.7f : 0.16f;
            var note = Envelope(Signal(SignalGeneratorType.Triangle, length, notes[i], gain: 0.55), 0.006f, 1.5f);
            Mix(crowd, note, 1f, i * 0.12f);
        }
        return Normalise(crowd);
    }

    private static float[] Confetti()
    {
        var pops = Silence(0.9f);
        var at = new[] { 0f, 0.05f, 0.12f, 0.16f, 0.25f, 0.31f, 0.38f, 0.47f, 0.52f, 0.61f, 0.7f, 0.78f };
        for (var i = 0; i < at.Length; i++)
        {
            var pop = Envelope(BandPass(Signal(SignalGeneratorType.White, 0.03f), 2200 + (i * 577) % 2400, 2f), 0.0005f);
            Mix(pops, pop, 1f - i * 0.05f, at[i]);
        }
        return Normalise(pops, 0.7f);
    }

    private static float[] Coin()
    {
        var first = Envelope(Signal(SignalGeneratorType.Sin, 0.07f, 1568), 0.002f);
        var second = Envelope(Signal(SignalGeneratorType.Sin, 0.14f, 2093), 0.002f);
        return Normalise(Mix(Mix(Silence(0.2f), first), second, 1f, 0.05f), 0.6f);
    }

    private static float[] Carve()
    {
        // Snow hiss shaped around 1.2 kHz, with grainy scrapes at an uneven rate.
        var hiss = BandPass(Signal(SignalGeneratorType.White, 2.6f), 1200, 0.7f);
        Tremolo(hiss, 7.3f, 0.35f);
        Tremolo(hiss, 2.9f, 0.25f, 1.3f);
        var crunch = LowPass(Signal(SignalGeneratorType.Pink, 2.6f, gain: 0.5), 500);
        return Normalise(LoopSeam(Mix(hiss, crunch), 0.25f), 0.8f);
    }

    private static float[] Wind()
    {
        var wind = BandPass(Signal(SignalGeneratorType.Pink, 4.2f), 450, 0.8f);
        Tremolo(wind, 0.37f, 0.5f);
        Tremolo(wind, 0.91f, 0.2f, 2f);
        return Normalise(LoopSeam(wind, 0.6f), 0.8f);
    }
}
