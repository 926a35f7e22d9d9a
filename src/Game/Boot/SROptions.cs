using Powderline.Engine.Storage;

/// <summary>
/// The race tuning a developer can view and change while the game runs, listed by the debug panel: each public
/// property reads and writes one key of the obscured store, so a change is seen wherever the race reads that key from
/// its next read on, and survives restarts.
/// </summary>
/// <remarks>
/// <para>One instance for the run (<see cref="Current"/>), made when the class is first used. The fields are a
/// snapshot of the store taken then and written by the setters; the getters always read the store (0 when a key is
/// absent), so what the boot scene or the race wrote since is what the panel shows.</para>
/// <para>The two "AI" options use the keys "winStreakCoef" and "winStreakCoefStep", which are not the race's
/// "winStreakCoeff" and "winStreakCoeffStep": they do not move the race's coefficient. Several options write keys that
/// nothing else reads.</para>
/// <para>Main thread only. Getters and setters cost one store access and allocate nothing.</para>
/// </remarks>
public partial class SROptions
{
    private static SROptions? _current;

    private float minSpeed;
    private float maxSpeed;
    private float friction;
    private float airFriction;
    private float inputSpeed;
    private int inputType;
    private int cameraIndex;
    private int levelLenght;
    private float speedCurveConstant;
    private float EmptyRatio;
    private float ObsRation;
    private float JumperRatio;
    private float BoosterRatio;
    private float roadElementSpacing;
    private float rotationConstant;
    private float camRotationConstant;
    private float JumpRotationConstant;
    private float min_VibrateionPeriod;
    private float max_VibrateionPeriod;
    private float winStreakCoef;
    private float winStreakCoefStep;
    private float MaxSpeedTime;

    /// <summary>Raised by <see cref="OnPropertyChanged"/> with this object and the property's name; the panel refreshes on it.</summary>
    public event Action<object, string>? PropertyChanged;

    /// <summary>Takes the snapshot of the stored values (0 for absent keys).</summary>
    internal SROptions()
    {
        minSpeed = ObscuredPrefs.GetFloat(RaceKeys.MinRealSpeed);
        maxSpeed = ObscuredPrefs.GetFloat(RaceKeys.MaxRealSpeed);
        friction = ObscuredPrefs.GetFloat(Keys.Friction);
        airFriction = ObscuredPrefs.GetFloat(Keys.AirFriction);
        inputSpeed = ObscuredPrefs.GetFloat(Keys.InputSpeed);
        inputType = ObscuredPrefs.GetInt(Keys.InputType);
        cameraIndex = ObscuredPrefs.GetInt(Keys.CameraIndex);
        levelLenght = ObscuredPrefs.GetInt(Keys.LevelLenght);
        speedCurveConstant = ObscuredPrefs.GetFloat(RaceKeys.SpeedCurveConstant);
        EmptyRatio = ObscuredPrefs.GetFloat(Keys.EmptyRatio);
        ObsRation = ObscuredPrefs.GetFloat(Keys.ObstacleRatio);
        JumperRatio = ObscuredPrefs.GetFloat(Keys.JumperRatio);
        BoosterRatio = ObscuredPrefs.GetFloat(Keys.BoosterRatio);
        roadElementSpacing = ObscuredPrefs.GetFloat(Keys.RoadElementSpacing);
        rotationConstant = ObscuredPrefs.GetFloat(RaceKeys.RotationConstant);
        camRotationConstant = ObscuredPrefs.GetFloat(RaceKeys.CamRotationConstant);
        JumpRotationConstant = ObscuredPrefs.GetFloat(RaceKeys.JumpRotationConstant);
        min_VibrateionPeriod = ObscuredPrefs.GetFloat(RaceKeys.MinVibrationPeriod);
        max_VibrateionPeriod = ObscuredPrefs.GetFloat(RaceKeys.MaxVibrationPeriod);
        winStreakCoef = ObscuredPrefs.GetFloat(Keys.WinStreakCoef);
        winStreakCoefStep = ObscuredPrefs.GetFloat(Keys.WinStreakCoefStep);
        MaxSpeedTime = ObscuredPrefs.GetFloat(RaceKeys.MaxSpeedTime);
    }

    /// <summary>The one options object of the run, made (with its snapshot) on first use.</summary>
    public static SROptions Current => _current ??= new SROptions();

    /// <summary>Raises <see cref="PropertyChanged"/> for <paramref name="propertyName"/> when anyone listens.</summary>
    public void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, propertyName);

    /// <summary>Stored keys of the options that the race does not read, spelled as stored.</summary>
    internal static class Keys
    {
        public const string Friction = "friction";
        public const string AirFriction = "air_friction";
        public const string InputSpeed = "input_speed";
        public const string InputType = "input_type";
        public const string CameraIndex = "current_camera_index";
        public const string LevelLenght = "level_lenght";
        public const string EmptyRatio = "empty_ratio";
        public const string ObstacleRatio = "obstacle_ratio";
        public const string JumperRatio = "jumper_ratio";
        public const string BoosterRatio = "booster_ratio";
        public const string RoadElementSpacing = "road_element_spacing";
        public const string WinStreakCoef = "winStreakCoef";
        public const string WinStreakCoefStep = "winStreakCoefStep";
    }

    /// <summary>The snapshot field behind a property, for tests.</summary>
    internal float SnapshotOf(string propertyName) => propertyName switch
    {
        nameof(cam_rotation_constant) => camRotationConstant,
        nameof(Jump_RotationConstant) => JumpRotationConstant,
        nameof(minVibrateionPeriod) => min_VibrateionPeriod,
        nameof(maxVibrateionPeriod) => max_VibrateionPeriod,
        nameof(win_StreakCoef) => winStreakCoef,
        nameof(win_StreakCoefStep) => winStreakCoefStep,
        nameof(Max_SpeedTime) => MaxSpeedTime,
        nameof(rotation_constant) => rotationConstant,
        nameof(road_element_spacing) => roadElementSpacing,
        nameof(speed_curve_constant) => speedCurveConstant,
        nameof(empty_ratio) => EmptyRatio,
        nameof(obs_ratio) => ObsRation,
        nameof(jumper_ratio) => JumperRatio,
        nameof(booster_ratio) => BoosterRatio,
        nameof(min_speed) => minSpeed,
        nameof(level_lenght) => levelLenght,
        nameof(camera_index) => cameraIndex,
        nameof(max_speed) => maxSpeed,
        nameof(input_speed) => inputSpeed,
        nameof(input_type) => inputType,
        "friction" => friction,
        "air_friction" => airFriction,
        _ => throw new ArgumentException($"No option named '{propertyName}'.", nameof(propertyName)),
    };
}
