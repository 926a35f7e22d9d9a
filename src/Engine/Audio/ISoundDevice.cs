namespace Powderline.Engine.Audio;

/// <summary>Where <see cref="GameSound"/> plays: the window's audio device, or a recorder headless.</summary>
/// <remarks>Main thread only. Called from frame and physics-step code: implementations must not allocate per call.</remarks>
public interface ISoundDevice
{
    /// <summary>Plays one cue once, at a volume in [0, 1] and a pitch factor (1 = as synthesised).</summary>
    void Play(SoundCue cue, float volume, float pitch);

    /// <summary>Sets a loop's volume in [0, 1] (0 silences it) and pitch factor; a loop runs while its volume is above 0.</summary>
    void SetLoop(SoundLoop loop, float volume, float pitch);

    /// <summary>Pauses (true) or resumes everything that is playing, loops and one-shots alike.</summary>
    void SetPaused(bool paused);
}
