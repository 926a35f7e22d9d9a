using System.Runtime.InteropServices;
using Powderline.Engine.Audio;
using Powderline.Engine.Diagnostics;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Audio;

/// <summary>
/// Plays the game's sound through raylib's audio device: every cue synthesised once into a clip with a few aliases
/// (so quick repeats overlap), every loop as a looping music stream fed from memory.
/// </summary>
/// <remarks>
/// <para><see cref="TryStart"/> opens the device after the window; without one (a server, CI) it writes one info line
/// and returns null, and the game stays silent on the recorder. <see cref="Update"/> once per frame keeps the loops
/// fed; <see cref="Dispose"/> unloads everything and closes the device.</para>
/// <para>Main thread only. Per-frame calls do not allocate.</para>
/// </remarks>
public sealed unsafe class RaylibSound : ISoundDevice, IDisposable
{
    private const int Voices = 4;
    private readonly Sound[][] _cues;
    private readonly int[] _next;
    private readonly bool[][] _pausedVoices;
    private readonly Music[] _loops;
    private readonly IntPtr[] _loopData;
    private readonly bool[] _loopOn;
    private bool _paused;
    private bool _disposed;

    private RaylibSound()
    {
        var cues = Enum.GetValues<SoundCue>();
        _cues = new Sound[cues.Length][];
        _pausedVoices = new bool[cues.Length][];
        _next = new int[cues.Length];
        foreach (var cue in cues)
        {
            var clip = LoadClip(SoundSynth.Cue(cue));
            var voices = new Sound[Voices];
            voices[0] = clip;
            for (var v = 1; v < Voices; v++) voices[v] = Raylib.LoadSoundAlias(clip);
            _cues[(int)cue] = voices;
            _pausedVoices[(int)cue] = new bool[Voices];
        }
        var loops = Enum.GetValues<SoundLoop>();
        _loops = new Music[loops.Length];
        _loopData = new IntPtr[loops.Length];
        _loopOn = new bool[loops.Length];
        foreach (var loop in loops)
        {
            var wav = WavFile.Encode(SoundSynth.Loop(loop), SoundSynth.SampleRate);
            var data = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            _loopData[(int)loop] = data;
            var music = LoadWav(data, wav.Length);
            music.Looping = true;
            _loops[(int)loop] = music;
            Raylib.SetMusicVolume(music, 0f);
        }
    }

    /// <summary>Opens the audio device and synthesises the sounds; null (after one info line) when there is no device.</summary>
    public static RaylibSound? TryStart()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None); // a missing device is expected on servers: one line of ours instead
        AlsaQuiet.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Info("Sound: no audio device; the game runs silent.");
            return null;
        }
        try
        {
            var sound = new RaylibSound();
            EngineLog.Info("Sound: audio device open; sounds synthesised.");
            return sound;
        }
        catch (Exception ex)
        {
            EngineLog.Warning($"Sound: the sounds could not be made ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            Raylib.CloseAudioDevice();
            return null;
        }
    }

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch)
    {
        if (_disposed || _paused || (uint)cue >= (uint)_cues.Length) return;
        var voices = _cues[(int)cue];
        var v = _next[(int)cue];
        _next[(int)cue] = (v + 1) % Voices;
        var sound = voices[v];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc />
    public void SetLoop(SoundLoop loop, float volume, float pitch)
    {
        if (_disposed || (uint)loop >= (uint)_loops.Length) return;
        var music = _loops[(int)loop];
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        var on = volume > 0f;
        if (on == _loopOn[(int)loop]) return;
        _loopOn[(int)loop] = on;
        if (_paused) return;
        if (on) Play(music);
        else Raylib.PauseMusicStream(music);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        if (_disposed || paused == _paused) return;
        _paused = paused;
        for (var c = 0; c < _cues.Length; c++)
        {
            for (var v = 0; v < Voices; v++)
            {
                var sound = _cues[c][v];
                if (paused)
                {
                    _pausedVoices[c][v] = Raylib.IsSoundPlaying(sound);
                    if (_pausedVoices[c][v]) Raylib.PauseSound(sound);
                }
                else if (_pausedVoices[c][v])
                {
                    Raylib.ResumeSound(sound);
                    _pausedVoices[c][v] = false;
                }
            }
        }
        for (var i = 0; i < _loops.Length; i++)
        {
            if (!_loopOn[i]) continue;
            if (paused) Raylib.PauseMusicStream(_loops[i]);
            else Play(_loops[i]);
        }
    }

    /// <summary>Feeds the running loops; once per frame.</summary>
    public void Update()
    {
        if (_disposed || _paused) return;
        for (var i = 0; i < _loops.Length; i++)
            if (_loopOn[i]) Raylib.UpdateMusicStream(_loops[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = 0; i < _loops.Length; i++)
        {
            Raylib.UnloadMusicStream(_loops[i]);
            Marshal.FreeHGlobal(_loopData[i]);
        }
        foreach (var voices in _cues)
        {
            for (var v = 1; v < Voices; v++) Raylib.UnloadSoundAlias(voices[v]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }

    private static void Play(Music music)
    {
        if (Raylib.IsMusicStreamPlaying(music)) return;
        Raylib.ResumeMusicStream(music);
        if (!Raylib.IsMusicStreamPlaying(music)) Raylib.PlayMusicStream(music);
    }

    private static Sound LoadClip(float[] samples)
    {
        var pcm = WavFile.ToPcm16(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames; the same as samples in mono
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    private static Music LoadWav(IntPtr data, int length)
    {
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)data, length);
    }
}
