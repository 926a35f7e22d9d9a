using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Audio;

/// <summary>
/// The headless sound device: plays nothing; remembers the cues in the order they were played (the latest 1,024),
/// counts them by kind, keeps each loop's current volume and pitch, and writes one Debug log line per cue.
/// </summary>
/// <remarks>Main thread only. Allocation-free after creation (a fixed ring, log lines prepared once).</remarks>
public sealed class RecordingSound : ISoundDevice
{
    private const int Capacity = 1024;
    private static readonly string[] Lines = EnumLogLines.Of<SoundCue>("Sound: ");
    private readonly SoundCue[] _ring = new SoundCue[Capacity];
    private readonly int[] _counts = new int[Lines.Length];
    private readonly float[] _loopVolume = new float[Enum.GetValues<SoundLoop>().Length];
    private readonly float[] _loopPitch = new float[Enum.GetValues<SoundLoop>().Length];
    private int _total;

    /// <summary>Cues played since creation or the last <see cref="Clear"/>.</summary>
    public int Total => _total;

    /// <summary>Whether the device is paused now.</summary>
    public bool IsPaused { get; private set; }

    /// <inheritdoc />
    public void Play(SoundCue cue, float volume, float pitch)
    {
        var index = (int)cue;
        if ((uint)index >= (uint)_counts.Length) return;
        _counts[index]++;
        _ring[_total % Capacity] = cue;
        _total++;
        EngineLog.Debug(Lines[index]);
    }

    /// <inheritdoc />
    public void SetLoop(SoundLoop loop, float volume, float pitch)
    {
        var index = (int)loop;
        if ((uint)index >= (uint)_loopVolume.Length) return;
        _loopVolume[index] = volume;
        _loopPitch[index] = pitch;
    }

    /// <inheritdoc />
    public void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>How often <paramref name="cue"/> was played.</summary>
    public int Count(SoundCue cue) => (uint)cue < (uint)_counts.Length ? _counts[(int)cue] : 0;

    /// <summary>The loop's volume as last set (0 before).</summary>
    public float LoopVolume(SoundLoop loop) => (uint)loop < (uint)_loopVolume.Length ? _loopVolume[(int)loop] : 0f;

    /// <summary>The loop's pitch as last set (0 before).</summary>
    public float LoopPitch(SoundLoop loop) => (uint)loop < (uint)_loopPitch.Length ? _loopPitch[(int)loop] : 0f;

    /// <summary>The cues in the order played (the latest 1,024). Allocates: for tests and tools.</summary>
    public SoundCue[] Played()
    {
        var n = Math.Min(_total, Capacity);
        var result = new SoundCue[n];
        for (var i = 0; i < n; i++) result[i] = _ring[(_total - n + i) % Capacity];
        return result;
    }

    /// <summary>Forgets the cues and the loops' values.</summary>
    public void Clear()
    {
        Array.Clear(_counts);
        Array.Clear(_loopVolume);
        Array.Clear(_loopPitch);
        _total = 0;
        IsPaused = false;
    }
}
