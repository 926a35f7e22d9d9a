/// <summary>
/// Keys of the race tuning and progress in the obscured preference store, spelled exactly as stored.
/// </summary>
public static class RaceKeys
{
    public const string FirstOpen = "first_open";
    public const string CurrentLevel = "current_level";
    public const string WinStreakCoef = "winStreakCoeff";
    public const string WinStreakCoefStep = "winStreakCoeffStep";
    public const string FirstWinStreakCoef = "firstwinStreakCoeff";
    public const string MaxRealSpeed = "max_real_speed";
    public const string MinRealSpeed = "min_real_speed";
    public const string MaxSpeedTime = "MaxSpeedTime";
    public const string SpeedCurveConstant = "speed_curve_constant";
    public const string MinVibrationPeriod = "minVibrateionPeriod";
    public const string MaxVibrationPeriod = "maxVibrateionPeriod";
    public const string RotationConstant = "rotation_constant";
    public const string CamRotationConstant = "cam_rotation_constant";
    public const string JumpRotationConstant = "JumpRotationConstant";
    public const string ChosenItem = "chosenItem";

    /// <summary>"item0" … "item5": non-zero means the skin with that index is unlocked.</summary>
    public static readonly string[] Items = ["item0", "item1", "item2", "item3", "item4", "item5"];
}
