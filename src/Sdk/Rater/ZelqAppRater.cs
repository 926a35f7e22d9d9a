using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// Asks the player once to rate the game: counts played games while enabled and opens the rate-us panel when the
/// minimum is reached, guarded by a stored once-only flag.
/// </summary>
/// <remarks>Thread: main thread. The flag "Zelq.AppRaterShown" lives in the plain store and is never cleared.</remarks>
public sealed class ZelqAppRater : Behaviour
{
    /// <summary>Stored key (int 1) written when <see cref="Show"/> has opened the panel; its presence alone is tested.</summary>
    public const string ShownKey = "Zelq.AppRaterShown";

    private const string LogTag = "ZelqAppRater";

    private static int _minimumGamesPlayed;
    private int _gameCount;
    private readonly Action _onGamePlayed;

    public ZelqAppRater() => _onGamePlayed = OnGamePlayedEvent;

    /// <summary>Games counted by this component.</summary>
    public int GameCount => _gameCount;

    /// <summary>Sets the number of played games after which the panel opens (0 until set: the first game opens it).</summary>
    public static void Initialize(int minimumGamesPlayed) => _minimumGamesPlayed = minimumGamesPlayed;

    protected override void OnEnable() => ZelqBehaviour.OnGamePlayedEvent += _onGamePlayed;

    protected override void OnDisable() => ZelqBehaviour.OnGamePlayedEvent -= _onGamePlayed;

    /// <summary>Counts one played game; at the minimum and beyond it asks <see cref="Show"/> to open the panel.</summary>
    public void OnGamePlayedEvent()
    {
        _gameCount++;
        if (_gameCount < _minimumGamesPlayed) return;
        ZelqLog.Info(LogTag, string.Format(CultureInfo.InvariantCulture, "Game count: {0}", _gameCount));
        Show();
    }

    /// <summary>Opens the panel once per install: stores the flag first, then opens; does nothing when the flag is there.</summary>
    public static void Show()
    {
        if (PlayerPrefs.HasKey(ShownKey)) return;
        PlayerPrefs.SetInt(ShownKey, 1);
        ZelqCanvas.OpenRateUs();
    }

    /// <summary>Opens the panel without looking at or writing the flag.</summary>
    public static void ForceShow() => ZelqCanvas.OpenRateUs();

    internal static void ResetState() => _minimumGamesPlayed = 0;
}
