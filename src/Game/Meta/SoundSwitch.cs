using Powderline.Engine.Audio;
using Powderline.Engine.Storage;

/// <summary>
/// The player's sound switch, kept in the obscured store under "soundOff" (absent or 0: sound on), and applied to the
/// engine's <see cref="GameSound"/>.
/// </summary>
/// <remarks>Read from the store on every access; <see cref="Apply"/> runs when a race scene starts. Main thread only.</remarks>
public static class SoundSwitch
{
    /// <summary>The stored key: 1 when the player switched sound off.</summary>
    public const string Key = "soundOff";

    /// <summary>Whether sound is on, as stored; setting it stores it and applies it at once.</summary>
    public static bool IsOn
    {
        get => ObscuredPrefs.GetInt(Key) == 0;
        set
        {
            ObscuredPrefs.SetInt(Key, value ? 0 : 1);
            GameSound.Enabled = value;
        }
    }

    /// <summary>Applies the stored switch to the engine's sound.</summary>
    public static void Apply() => GameSound.Enabled = IsOn;
}
