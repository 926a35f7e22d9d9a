using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.GDPR;
using ZelqNext.Scripts.Mono;

namespace ZelqNext.Core;

/// <summary>
/// The SDK's bootstrap component, carried by the boot scene and kept for the whole run: loads the settings, fixes the
/// SDK log level, arms the consent client, and on its first frame starts the social SDK, analytics, attribution and
/// the wait for internet reachability; the first connection starts the consent flow, whose outcome starts the ads
/// (unless the user is a VIP), and the game configuration may force the ad pacing and the log level.
/// </summary>
/// <remarks>
/// Thread: main thread. One live instance (<see cref="Instance"/>); a second one destroys its own object. The static
/// hooks live for the run and are cleared by an engine reset.
/// </remarks>
public sealed partial class ZelqBehaviour : Behaviour
{
    internal const string VipKey = "Zelq.VIPUser";
    internal const string ForcedLogLevelKey = "Zelq.Config.LogLevel";

    private ZelqSettings _settings = null!;
    private readonly string _logTag = "ZelqBehaviour";

    /// <summary>The one live bootstrap component, or null before it was created.</summary>
    public static ZelqBehaviour? Instance { get; private set; }

    /// <summary>The last fetched game configuration; null until a fetch succeeded.</summary>
    public static ZelqGameData? GameData { get; private set; }

    /// <summary>Raised once, when the reachability routine first sees a connection; the consent client listens.</summary>
    public static event Action? OnConnectedToInternet;

    /// <summary>Raised by <see cref="OnGamePlayed"/>: the ad pacing count and the app rater listen.</summary>
    public static event Action? OnGamePlayedEvent;

    /// <summary>Raised after the bootstrap handled the first consent outcome.</summary>
    public static event Action? GDPROnConsentGiven;

    /// <summary>Raised after the bootstrap handled a consent change.</summary>
    public static event Action? GDPROnConsentUpdated;

    /// <summary>Raised by the ad facade once the ad-mediation SDK has started (<see cref="RaiseMopubReady"/>).</summary>
    public static event Action? OnMopubReady;

    /// <summary>Raised when the first-consent screen opens (<see cref="RaiseGDPRFlowStarted"/>).</summary>
    public static event Action? GDPRFlowStarted;

    /// <summary>Raised when the user gives consent on the screens (<see cref="RaiseGDPRFlowEnded"/>).</summary>
    public static event Action? GDPRFlowEnded;

    /// <summary>The host game's report that one game was played; raises <see cref="OnGamePlayedEvent"/> if anyone listens.</summary>
    public static void OnGamePlayed() => OnGamePlayedEvent?.Invoke();

    /// <summary>Starts <paramref name="routine"/> on the live bootstrap (the ad facade's timed work); null without one.</summary>
    public static Routine? RunRoutine(IEnumerator routine) => Instance is { } bootstrap ? bootstrap.StartRoutine(routine) : null;

    public static void RaiseMopubReady() => OnMopubReady?.Invoke();

    public static void RaiseGDPRFlowStarted() => GDPRFlowStarted?.Invoke();

    public static void RaiseGDPRFlowEnded() => GDPRFlowEnded?.Invoke();

    /// <summary>True when the stored VIP flag is 1.</summary>
    public bool IsVIPUser() => PlayerPrefs.GetInt(VipKey, 0) == 1;

    /// <summary>Makes the user a VIP for good: no interstitials and no banner from now on (rewarded videos stay).</summary>
    public void SetVIPUser()
    {
        if (IsVIPUser())
        {
            ZelqLog.Info(_logTag, "User is already VIP!");
            return;
        }
        PlayerPrefs.SetInt(VipKey, 1);
        ZelqAds.DestroyIntersitital();
        ZelqAds.DestroyBanner();
    }

    /// <summary>Starts the app rater with the games to play before it asks.</summary>
    public void InitAppRater(int minimumGamesPlayed)
    {
        ZelqLog.D(_logTag, "Initializing AppRater");
        ZelqAppRater.Initialize(minimumGamesPlayed);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Drops every subscriber and the instance (engine reset).</summary>
    internal static void ResetHooks()
    {
        Instance = null;
        GameData = null;
        OnConnectedToInternet = null;
        OnGamePlayedEvent = null;
        GDPROnConsentGiven = null;
        GDPROnConsentUpdated = null;
        OnMopubReady = null;
        GDPRFlowStarted = null;
        GDPRFlowEnded = null;
    }
}
