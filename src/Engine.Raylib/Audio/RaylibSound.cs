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
/// <para><see cref="TryStart"/> opens the device after the window and synthesises the sounds on a worker, so the window
/// does not wait for them; without a device (a server, CI) it writes one info line and returns null, and the game stays
/// silent on the recorder. <see cref="Update"/> once per frame loads the sounds when they are ready (nothing sounds
/// before) and keeps the loops fed; <see cref="Dispose"/> unloads everything and closes the device.</para>
/// <para>Main thread only. Per-frame calls do not allocate.</para>
/// </remarks>
public sealed unsafe class RaylibSound : ISoundDevice, IDisposable
{
    private const int Voices = 4;
    private readonly int _cueCount = Enum.GetValues<SoundCue>().Length;
    private readonly int _loopCount = Enum.GetValues<SoundLoop>().Length;
    private readonly Sound[][] _cues;
    private readonly int[] _next;
    private readonly bool[][] _pausedVoices;
    private readonly Music[] _loops;
    private readonly IntPtr[] _loopData;
    private readonly bool[] _loopOn;
    private readonly float[] _loopVolume;
    private readonly float[] _loopPitch;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private Task<(float[][] Cues, float[][] Loops)>? _synthesis;
    private bool _loaded;
    private bool _paused;
    private bool _disposed;

    private RaylibSound()
    {
        _cues = new Sound[_cueCount][];
        _pausedVoices = new bool[_cueCount][];
        _next = new int[_cueCount];
        _loops = new Music[_loopCount];
        _loopData = new IntPtr[_loopCount];
        _loopOn = new bool[_loopCount];
        _loopVolume = new float[_loopCount];
        _loopPitch = new float[_loopCount];
        Array.Fill(_loopPitch, 1f);
    }

    /// <summary>Whether the synthesised sounds are loaded (a few frames after the start); until then nothing sounds.</summary>
    public bool IsReady => _loaded;

    /// <summary>
    /// Opens the audio device and starts synthesising the sounds on a worker (they load on the main thread at a later
    /// <see cref="Update"/>); null, after one info line, when there is no device.
    /// </summary>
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
        var sound = new RaylibSound();
        sound._synthesis = Task.Run(Synthesise);
        return sound;
    }

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch)
    {
        if (!_loaded || _disposed || _paused || (uint)cue >= (uint)_cues.Length) return;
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
        _loopVolume[(int)loop] = volume;
        _loopPitch[(int)loop] = pitch;
        if (_loaded) ApplyLoop((int)loop);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused)
    {
        if (_disposed || paused == _paused) return;
        _paused = paused;
        if (!_loaded) return;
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

    /// <summary>Loads the sounds once they are synthesised, then feeds the running loops; once per frame.</summary>
    public void Update()
    {
        if (_disposed) return;
        if (!_loaded)
        {
            if (_synthesis is not { IsCompleted: true } done) return;
            _synthesis = null;
            Load(done);
            return;
        }
        if (_paused) return;
        for (var i = 0; i < _loops.Length; i++)
            if (_loopOn[i]) Raylib.UpdateMusicStream(_loops[i]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_loaded)
        {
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
        }
        Raylib.CloseAudioDevice();
    }

    private static (float[][] Cues, float[][] Loops) Synthesise() =>
        (Enum.GetValues<SoundCue>().Select(SoundSynth.Cue).ToArray(), Enum.GetValues<SoundLoop>().Select(SoundSynth.Loop).ToArray());

    private void Load(Task<(float[][] Cues, float[][] Loops)> synthesis)
    {
        if (!synthesis.IsCompletedSuccessfully)
        {
            var why = synthesis.Exception?.InnerException?.Message ?? "cancelled";
            EngineLog.Warning($"Sound: the sounds could not be made ({why}); the game runs silent.");
            _disposed = true;
            Raylib.CloseAudioDevice();
            return;
        }
        var (cues, loops) = synthesis.Result;
        for (var c = 0; c < _cueCount; c++)
        {
            var clip = LoadClip(cues[c]);
            var voices = new Sound[Voices];
            voices[0] = clip;
            for (var v = 1; v < Voices; v++) voices[v] = Raylib.LoadSoundAlias(clip);
            _cues[c] = voices;
            _pausedVoices[c] = new bool[Voices];
        }
        for (var i = 0; i < _loopCount; i++)
        {
            var wav = WavFile.Encode(loops[i], SoundSynth.SampleRate);
            var data = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            _loopData[i] = data;
            var music = LoadWav(data, wav.Length);
            music.Looping = true;
            _loops[i] = music;
            Raylib.SetMusicVolume(music, 0f);
        }
        _loaded = true;
        for (var i = 0; i < _loopCount; i++) ApplyLoop(i);
        EngineLog.Info($"Sound: audio device open; {_cueCount} sounds and {_loopCount} loops ready {_clock.ElapsedMilliseconds} ms after the start.");
    }

    private void ApplyLoop(int i)
    {
        var music = _loops[i];
        Raylib.SetMusicVolume(music, _loopVolume[i]);
        Raylib.SetMusicPitch(music, _loopPitch[i]);
        var on = _loopVolume[i] > 0f;
        if (on == _loopOn[i]) return;
        _loopOn[i] = on;
        if (_paused) return;
        if (on) Play(music);
        else Raylib.PauseMusicStream(music);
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
