using System.Diagnostics.CodeAnalysis;

namespace Powderline.Engine.Audio;

/// <summary>
/// The game's sound: one-shot cues and two loops, played on <see cref="Device"/> unless the player switched sound off
/// (<see cref="Enabled"/>) or a full-screen ad is showing (<see cref="Paused"/>).
/// </summary>
/// <remarks>
/// <para>Lifetime: the whole run. The device is a <see cref="RecordingSound"/> until the window backend installs its
/// player; without an audio device it stays one. Engine resets (a new headless host) restore the switch, resume
/// and silence the loops, and clear a recorder.</para>
/// <para>Sound never feeds back into the game: nothing here draws random numbers or changes game state. Main thread
/// only; every call is allocation-free.</para>
/// </remarks>
public static class GameSound
{
    private static readonly int LoopCount = Enum.GetValues<SoundLoop>().Length;
    private static readonly float[] LoopVolume = new float[LoopCount];
    private static readonly float[] LoopPitch = new float[LoopCount];
    private static ISoundDevice _device = new RecordingSound();
    private static bool _enabled = true;
    private static bool _paused;

    /// <summary>The device sounds are played on; setting null restores a fresh recorder.</summary>
    [AllowNull]
    public static ISoundDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new RecordingSound();
            _device.SetPaused(_paused);
            ApplyLoops();
        }
    }

    /// <summary>The recorder when the device is one (headless runs and tests), else null.</summary>
    public static RecordingSound? Recorder => _device as RecordingSound;

    /// <summary>The player's sound switch: when false nothing is played and the loops fall silent.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            ApplyLoops();
        }
    }

    /// <summary>
    /// True while a full-screen ad is showing: what is playing pauses, new cues are dropped, and everything resumes
    /// when it turns false again. The ads layer sets it.
    /// </summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _device.SetPaused(value);
            ApplyLoops();
        }
    }

    /// <summary>Sound is switched on and not paused.</summary>
    public static bool Audible => _enabled && !_paused;

    /// <summary>Plays <paramref name="cue"/> once, unless sound is off or paused.</summary>
    public static void Play(SoundCue cue, float volume = 1f, float pitch = 1f)
    {
        if (!Audible) return;
        _device.Play(cue, Math.Clamp(volume, 0f, 1f), pitch > 0f ? pitch : 1f);
    }

    /// <summary>Sets a loop's wanted volume (0 to 1) and pitch; it sounds only while <see cref="Audible"/>.</summary>
    public static void SetLoop(SoundLoop loop, float volume, float pitch = 1f)
    {
        var i = (int)loop;
        if ((uint)i >= (uint)LoopCount) return;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        pitch = float.IsFinite(pitch) && pitch > 0f ? pitch : 1f;
        if (LoopVolume[i] == volume && LoopPitch[i] == pitch) return;
        LoopVolume[i] = volume;
        LoopPitch[i] = pitch;
        _device.SetLoop(loop, Audible ? volume : 0f, pitch);
    }

    /// <summary>Silences every loop (a scene change, the end of a race).</summary>
    public static void StopLoops()
    {
        for (var i = 0; i < LoopCount; i++) SetLoop((SoundLoop)i, 0f, 1f);
    }

    internal static void Reset()
    {
        _enabled = true;
        _paused = false;
        Array.Clear(LoopVolume);
        Array.Clear(LoopPitch);
        _device.SetPaused(false);
        for (var i = 0; i < LoopCount; i++) _device.SetLoop((SoundLoop)i, 0f, 1f);
        Recorder?.Clear();
    }

    private static void ApplyLoops()
    {
        for (var i = 0; i < LoopCount; i++)
            _device.SetLoop((SoundLoop)i, Audible ? LoopVolume[i] : 0f, LoopPitch[i] > 0f ? LoopPitch[i] : 1f);
    }
}
