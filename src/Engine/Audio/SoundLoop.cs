namespace Powderline.Engine.Audio;

/// <summary>The continuous sounds whose volume and pitch follow the race.</summary>
public enum SoundLoop
{
    /// <summary>Skis carving the snow: follows the speed and the turning.</summary>
    Carve = 0,
    /// <summary>The wind of the descent: follows the speed, louder in the air.</summary>
    Wind = 1,
}
