using System.Globalization;

/// <summary>
/// One row of the remote race tuning: the remote key, the obscured-store key it goes to, its default and the range a
/// value must lie in. All seven values are floats; the stored keys are spelled in <see cref="RaceKeys"/>.
/// </summary>
public readonly record struct RemoteTuningKey(string RemoteKey, string StoredKey, float Default, TuningRange Range)
{
    public static readonly RemoteTuningKey JumpRotationConstant = new("JumpRotationConstant", RaceKeys.JumpRotationConstant, 12.5f, new(0f, 100f, ZeroAllowed: false));
    public static readonly RemoteTuningKey SpeedCurveConstant = new("speed_curve_constant", RaceKeys.SpeedCurveConstant, 1.5f, new(-5f, 200f, ZeroAllowed: false));
    public static readonly RemoteTuningKey WinStreakCoeffStep = new("winStreakCoeffStep", RaceKeys.WinStreakCoefStep, 0.03f, new(0f, 1.7f));
    public static readonly RemoteTuningKey WinStreakCoeff = new("winStreakCoeff", RaceKeys.FirstWinStreakCoef, 0.6f, new(0.3f, 2f));
    public static readonly RemoteTuningKey MaxSpeedTime = new("MaxSpeedTime", RaceKeys.MaxSpeedTime, 4f, new(0f, 60f, ZeroAllowed: false));
    public static readonly RemoteTuningKey MinRealSpeed = new("min_real_speed", RaceKeys.MinRealSpeed, 16f, new(1f, 200f));
    public static readonly RemoteTuningKey MaxRealSpeed = new("max_real_speed", RaceKeys.MaxRealSpeed, 30f, new(1f, 200f));

    /// <summary>
    /// The seven tuning values, in the order they are registered and applied: the one table that the boot scene, the
    /// settings getters, the first-open fallbacks and the simulator read.
    /// </summary>
    public static readonly RemoteTuningKey[] All =
        [JumpRotationConstant, SpeedCurveConstant, WinStreakCoeffStep, WinStreakCoeff, MaxSpeedTime, MinRealSpeed, MaxRealSpeed];

    /// <summary>The default as the remote-config defaults register it ("12.5", "4").</summary>
    public string DefaultText => Default.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The values a tuning number may take: <see cref="Min"/> to <see cref="Max"/> inclusive, zero left out when it makes no sense.</summary>
public readonly record struct TuningRange(float Min, float Max, bool ZeroAllowed = true)
{
    /// <summary>Whether <paramref name="value"/> is a finite number within the range.</summary>
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max && (ZeroAllowed || value != 0f);

    /// <summary>"from 1 to 200", "from -5 to 200, not 0".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"from {Min} to {Max}{(ZeroAllowed ? "" : ", not 0")}");
}
