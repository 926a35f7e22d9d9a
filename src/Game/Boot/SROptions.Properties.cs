/*
 * Gives the debug panel its editable race options, each a property over one key of the obscured
 * store. A getter reads the store and not the snapshot field, so it also shows values written
 * elsewhere, such as by the boot scene's remote tuning. A setter copies the value to its field,
 * which SnapshotOf returns, and then stores it under the key the getter reads. No setter checks
 * the value or raises PropertyChanged, so code that needs the event must call OnPropertyChanged
 * itself.
 */
using Powderline.Engine.Storage;

public partial class SROptions
{
    [OptionCategory("Speed")]
    public float cam_rotation_constant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.CamRotationConstant);
        set
        {
            camRotationConstant = value;
            ObscuredPrefs.SetFloat(RaceKeys.CamRotationConstant, value);
        }
    }

    /// <summary>
    /// Shares its key with a row of RemoteTuningKey.All, so a value set here lasts only until a
    /// boot whose fetch succeeds with a fully valid set. If the fetch fails or the set is refused,
    /// the value stays.
    /// </summary>
    [OptionCategory("Speed")]
    public float Jump_RotationConstant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.JumpRotationConstant);
        set
        {
            JumpRotationConstant = value;
            ObscuredPrefs.SetFloat(RaceKeys.JumpRotationConstant, value);
        }
    }

    [OptionCategory("vibrator")]
    public float minVibrateionPeriod
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MinVibrationPeriod);
        set
        {
            min_VibrateionPeriod = value;
            ObscuredPrefs.SetFloat(RaceKeys.MinVibrationPeriod, value);
        }
    }

    [OptionCategory("vibrator")]
    public float maxVibrateionPeriod
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MaxVibrationPeriod);
        set
        {
            max_VibrateionPeriod = value;
            ObscuredPrefs.SetFloat(RaceKeys.MaxVibrationPeriod, value);
        }
    }

    /// <summary>Writes "winStreakCoef", which the race does not read (its coefficient is "winStreakCoeff").</summary>
    [OptionCategory("AI")]
    public float win_StreakCoef
    {
        // The qualifier matters: Keys is the nested class of this type, not RaceKeys, which holds
        // the keys the race reads.
        get => ObscuredPrefs.GetFloat(Keys.WinStreakCoef);
        set
        {
            winStreakCoef = value;
            ObscuredPrefs.SetFloat(Keys.WinStreakCoef, value);
        }
    }

    /// <summary>Writes "winStreakCoefStep", which the race does not read (its step is "winStreakCoeffStep").</summary>
    [OptionCategory("AI")]
    public float win_StreakCoefStep
    {
        // RaceKeys has a constant of this same name, the one the remote tuning writes; changing
        // the qualifier would move this option to another stored value.
        get => ObscuredPrefs.GetFloat(Keys.WinStreakCoefStep);
        set
        {
            winStreakCoefStep = value;
            ObscuredPrefs.SetFloat(Keys.WinStreakCoefStep, value);
        }
    }

    [OptionCategory("Speed")]
    public float Max_SpeedTime
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MaxSpeedTime);
        set
        {
            MaxSpeedTime = value;
            ObscuredPrefs.SetFloat(RaceKeys.MaxSpeedTime, value);
        }
    }

    [OptionCategory("Speed")]
    public float rotation_constant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.RotationConstant);
        set
        {
            rotationConstant = value;
            ObscuredPrefs.SetFloat(RaceKeys.RotationConstant, value);
        }
    }

    [OptionCategory("Game")]
    public float road_element_spacing
    {
        get => ObscuredPrefs.GetFloat(Keys.RoadElementSpacing);
        set
        {
            roadElementSpacing = value;
            ObscuredPrefs.SetFloat(Keys.RoadElementSpacing, value);
        }
    }

    /// <summary>
    /// The limits match the remote row for this key, but that row also refuses 0, which lies inside
    /// the range given here.
    /// </summary>
    [OptionCategory("Speed")]
    [OptionRange(-5, 200)]
    public float speed_curve_constant
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.SpeedCurveConstant);
        set
        {
            speedCurveConstant = value;
            ObscuredPrefs.SetFloat(RaceKeys.SpeedCurveConstant, value);
        }
    }

    /// <summary>
    /// The ratio options are stored independently and never rescaled: setting this one to 0.5
    /// leaves the other ratios as they were.
    /// </summary>
    [OptionCategory("Proabilities")]
    public float empty_ratio
    {
        get => ObscuredPrefs.GetFloat(Keys.EmptyRatio);
        set
        {
            EmptyRatio = value;
            ObscuredPrefs.SetFloat(Keys.EmptyRatio, value);
        }
    }

    [OptionCategory("Proabilities")]
    public float obs_ratio
    {
        get => ObscuredPrefs.GetFloat(Keys.ObstacleRatio);
        set
        {
            ObsRation = value;
            ObscuredPrefs.SetFloat(Keys.ObstacleRatio, value);
        }
    }

    [OptionCategory("Proabilities")]
    public float jumper_ratio
    {
        get => ObscuredPrefs.GetFloat(Keys.JumperRatio);
        set
        {
            JumperRatio = value;
            ObscuredPrefs.SetFloat(Keys.JumperRatio, value);
        }
    }

    [OptionCategory("Proabilities")]
    public float booster_ratio
    {
        get => ObscuredPrefs.GetFloat(Keys.BoosterRatio);
        set
        {
            BoosterRatio = value;
            ObscuredPrefs.SetFloat(Keys.BoosterRatio, value);
        }
    }

    /// <summary>
    /// Reads 0 while the key is absent, although the range starts at 1. The value is not compared
    /// with max_speed.
    /// </summary>
    [OptionCategory("Speed")]
    [OptionRange(1, 200)]
    public float min_speed
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MinRealSpeed);
        set
        {
            minSpeed = value;
            ObscuredPrefs.SetFloat(RaceKeys.MinRealSpeed, value);
        }
    }

    /// <summary>
    /// Whole-number options use GetInt and SetInt, as the constructor does for the same key; change
    /// the type in both places together.
    /// </summary>
    [OptionCategory("Game")]
    public int level_lenght
    {
        get => ObscuredPrefs.GetInt(Keys.LevelLenght);
        set
        {
            levelLenght = value;
            ObscuredPrefs.SetInt(Keys.LevelLenght, value);
        }
    }

    /// <summary>
    /// Stored under "current_camera_index", unlike the property's name. An absent key reads 0, the
    /// same as a stored 0.
    /// </summary>
    [OptionCategory("Game")]
    [OptionRange(0, 3)]
    public int camera_index
    {
        get => ObscuredPrefs.GetInt(Keys.CameraIndex);
        set
        {
            cameraIndex = value;
            ObscuredPrefs.SetInt(Keys.CameraIndex, value);
        }
    }

    [OptionCategory("Speed")]
    [OptionRange(1, 200)]
    public float max_speed
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MaxRealSpeed);
        set
        {
            maxSpeed = value;
            ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, value);
        }
    }

    [OptionCategory("Game")]
    [OptionRange(1, 200)]
    public float input_speed
    {
        get => ObscuredPrefs.GetFloat(Keys.InputSpeed);
        set
        {
            inputSpeed = value;
            ObscuredPrefs.SetFloat(Keys.InputSpeed, value);
        }
    }

    /// <summary>
    /// A result of 0 lies outside the range 1 to 5 and is what an absent key gives.
    /// </summary>
    [OptionCategory("Game")]
    [OptionRange(1, 5)]
    public int input_type
    {
        get => ObscuredPrefs.GetInt(Keys.InputType);
        set
        {
            inputType = value;
            ObscuredPrefs.SetInt(Keys.InputType, value);
        }
    }
}
