using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

/// <summary>
/// The race tuning that normally arrives from the remote configuration. On a device that never completed a fetch these
/// keys are absent; the race then uses these defaults (the same as the remote defaults) instead of zero speeds, which
/// would leave every skier standing still.
/// </summary>
/// <remarks>Each missing key is reported once per run with a warning. Main thread only; no allocation after the first warning.</remarks>
internal static class TuningDefaults
{
    public const float MaxRealSpeed = 30f;
    public const float MinRealSpeed = 16f;
    public const float MaxSpeedTime = 4f;
    public const float SpeedCurveConstant = 1.5f;
    public const float JumpRotationConstant = 12.5f;

    private static readonly string[] Reported = new string[8];
    private static int _reportedCount;

    /// <summary>The stored float, or <paramref name="fallback"/> when the key was never written (or holds no number).</summary>
    public static float Read(string key, float fallback)
    {
        var stored = ObscuredPrefs.GetFloat(key, float.NaN); // one look-up; absent (or not a float) reads NaN
        if (!float.IsNaN(stored)) return stored;
        Report(key, fallback);
        return fallback;
    }

    private static void Report(string key, float fallback)
    {
        for (var i = 0; i < _reportedCount; i++)
            if (ReferenceEquals(Reported[i], key)) return;
        if (_reportedCount < Reported.Length) Reported[_reportedCount++] = key;
        EngineLog.Warning($"Race tuning \"{key}\" is not stored (no remote tuning yet); using the default {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
    }

    /// <summary>Forgets which keys were reported (tests).</summary>
    internal static void ResetReports()
    {
        Array.Clear(Reported);
        _reportedCount = 0;
    }
}
