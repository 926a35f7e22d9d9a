using Powderline.Engine.Storage;

/// <summary>
/// Typed access to the stored turning constants and the chosen skin. A scene manager of the race scene; every read and
/// write goes to the obscured store (nothing is cached). Main thread only.
/// </summary>
public class PlayerConfig : MonoSingleton<PlayerConfig>
{
    /// <summary>Sideways speed per unit of swing of the computer skiers (10 after the first open).</summary>
    public float rotationConstant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.RotationConstant);
        set => ObscuredPrefs.SetFloat(RaceKeys.RotationConstant, value);
    }

    /// <summary>Stored for the debug options; nothing in the race reads it.</summary>
    public float CamRotationConstant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.CamRotationConstant);
        set => ObscuredPrefs.SetFloat(RaceKeys.CamRotationConstant, value);
    }

    /// <summary>Degrees the player turns per unit of swipe rate; its default in the tuning table while never written.</summary>
    public float JumpRotationConstant
    {
        get => RemoteTuning.Read(RemoteTuningKey.JumpRotationConstant);
        set => ObscuredPrefs.SetFloat(RaceKeys.JumpRotationConstant, value);
    }

    /// <summary>The chosen skin's index.</summary>
    public int ChosenItem
    {
        get => ObscuredPrefs.GetInt(RaceKeys.ChosenItem);
        set => ObscuredPrefs.SetInt(RaceKeys.ChosenItem, value);
    }
}
