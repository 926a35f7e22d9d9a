using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

/// <summary>
/// Typed access to the stored race tuning and progress (level, win-streak coefficient, speeds, vibration periods), and
/// the one-time initialisation of a fresh install.
/// </summary>
/// <remarks>
/// A scene manager of the race scene. Keeps no copy of any value: every read goes to the obscured store and every write
/// goes straight to it, so a value written under the same key by the boot scene or the debug options is seen at the
/// next read. Main thread only. Each property costs one dictionary look-up and allocates nothing.
/// </remarks>
public partial class GameSettings : MonoSingleton<GameSettings>
{
    private int currentOpenIndex;

    /// <summary>The data version of this build (see <see cref="firstOpenIndex"/>).</summary>
    internal const int DataVersion = 18;

    /// <summary>The level a fresh install (or a reset by a new data version) starts at.</summary>
    internal const int FirstLevel = 1;

    public GameSettings() => currentOpenIndex = DataVersion;

    /// <summary>
    /// The level the next race scene will be set up at, read before that scene exists: the stored level, or 1 while
    /// the first-open initialisation is still to run (it sets <see cref="FirstLevel"/>).
    /// </summary>
    public static int LevelForNextRace =>
        ObscuredPrefs.GetInt(RaceKeys.FirstOpen) == DataVersion ? StoredLevel : FirstLevel;

    /// <summary>The stored level; a negative one (a damaged store) reads as <see cref="FirstLevel"/>, with one warning.</summary>
    private static int StoredLevel => StoredCounter.Read(RaceKeys.CurrentLevel, 0, FirstLevel, "level");

    /// <summary>The data version of this build; the initialisation runs when the stored "first_open" differs.</summary>
    internal int CurrentOpenIndex => currentOpenIndex;

    public int firstOpenIndex
    {
        get => ObscuredPrefs.GetInt(RaceKeys.FirstOpen);
        set => ObscuredPrefs.SetInt(RaceKeys.FirstOpen, value);
    }

    /// <summary>
    /// The level number (1 on a fresh install); picks the course and the theme, +1 per finished race (held at
    /// int.MaxValue rather than wrapping, see <see cref="AdvanceLevel"/>). A negative level, stored or written, becomes
    /// <see cref="FirstLevel"/> with one warning.
    /// </summary>
    public int current_level
    {
        get => StoredLevel;
        set
        {
            if (value < 0)
            {
                EngineLog.Warning($"GameSettings: level {value} is negative; level {FirstLevel} is stored instead.");
                value = FirstLevel;
            }
            ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, value);
        }
    }

    /// <summary>One level up, saturating at int.MaxValue; returns the new level.</summary>
    public int AdvanceLevel() => current_level = StoredCounter.Add(current_level, 1);

    /// <summary>The win-streak coefficient that scales the computer skiers' speed.</summary>
    public float winStreakCoef
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.WinStreakCoef);
        set => ObscuredPrefs.SetFloat(RaceKeys.WinStreakCoef, value);
    }

    /// <summary>How much one race moves the coefficient; 0 (never written) keeps it still.</summary>
    public float winStreakCoefStep
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.WinStreakCoefStep);
        set => ObscuredPrefs.SetFloat(RaceKeys.WinStreakCoefStep, value);
    }

    /// <summary>Top real speed in world units per second; its default in the tuning table while never written.</summary>
    public float maxRealSpeed
    {
        get => RemoteTuning.Read(RemoteTuningKey.MaxRealSpeed);
        set => ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, value);
    }

    /// <summary>Lowest real speed in world units per second; its default in the tuning table while never written.</summary>
    public float minRealSpeed
    {
        get => RemoteTuning.Read(RemoteTuningKey.MinRealSpeed);
        set => ObscuredPrefs.SetFloat(RaceKeys.MinRealSpeed, value);
    }

    /// <summary>Seconds of downhill skiing that fill an empty speed gauge; its default in the tuning table while never written.</summary>
    public float maxSpeedTime
    {
        get => RemoteTuning.Read(RemoteTuningKey.MaxSpeedTime);
        set => ObscuredPrefs.SetFloat(RaceKeys.MaxSpeedTime, value);
    }

    public float minVibrateionPeriod
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MinVibrationPeriod);
        set => ObscuredPrefs.SetFloat(RaceKeys.MinVibrationPeriod, value);
    }

    public float maxVibrationPeriod
    {
        get => ObscuredPrefs.GetFloat(RaceKeys.MaxVibrationPeriod);
        set => ObscuredPrefs.SetFloat(RaceKeys.MaxVibrationPeriod, value);
    }

    /// <summary>The speed curve's exponent ("speed_curve_constant"); its default in the tuning table while never written.</summary>
    public static float SpeedCurveConstant => RemoteTuning.Read(RemoteTuningKey.SpeedCurveConstant);

    /// <summary>Runs the first-open initialisation before any race code of the scene starts.</summary>
    protected override void Awake() => RunFirstOpenInitialisation();

    /// <summary>
    /// Moves the win-streak coefficient one step up (a place in the first three) or down, within 2.0 after a win and
    /// 0.3 after a loss. A coefficient outside the bounds is only pulled back by a move toward them.
    /// </summary>
    public void updateWinGameCoef(bool isGameWon)
    {
        var c = winStreakCoef;
        var s = winStreakCoefStep;
        if (isGameWon)
        {
            winStreakCoef = c + s;
            if (winStreakCoef > 2.0f) winStreakCoef = 2.0f;
        }
        else
        {
            winStreakCoef = c - s;
            if (winStreakCoef < 0.3f) winStreakCoef = 0.3f;
        }
    }
}
