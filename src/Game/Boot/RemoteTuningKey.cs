/// <summary>One row of the remote race tuning: the remote key, its local default text and the obscured-store key it goes to.</summary>
public readonly record struct RemoteTuningKey(string RemoteKey, string DefaultText, string StoredKey)
{
    /// <summary>The seven tuning values, in the order they are registered and applied.</summary>
    public static readonly RemoteTuningKey[] All =
    [
        new("JumpRotationConstant", "12.5", "JumpRotationConstant"),
        new("speed_curve_constant", "1.5", "speed_curve_constant"),
        new("winStreakCoeffStep", "0.03", "winStreakCoeffStep"),
        new("winStreakCoeff", "0.6", "firstwinStreakCoeff"),
        new("MaxSpeedTime", "4", "MaxSpeedTime"),
        new("min_real_speed", "16", "min_real_speed"),
        new("max_real_speed", "30", "max_real_speed"),
    ];
}
