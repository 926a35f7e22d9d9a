// Placeholder until the sdkcore work lands; delete at merge.
using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using ZelqNext.GDPR;

namespace ZelqNext.Core;

public sealed partial class ZelqBehaviour
{
    public static ZelqBehaviour? Instance { get; private set; }

    public static event Action? OnConnectedToInternet;

    public static event Action? GDPRFlowStarted;

    public static event Action? GDPRFlowEnded;

    internal static void RaiseGDPRFlowStarted() => GDPRFlowStarted?.Invoke();

    /// <summary>
    /// An event can be invoked only inside its declaring class, so the consent client raises it
    /// through this method; with no subscriber nothing happens.
    /// </summary>
    internal static void RaiseGDPRFlowEnded() => GDPRFlowEnded?.Invoke();

    public void InitGameConfig(string userIdentifier) => ZelqLog.D("ZelqBehaviour", "Initializing GameConfig...UserId: " + userIdentifier);

    /// <summary>
    /// Init subscribes the consent client here, before Start launches the poll that raises the
    /// connection event.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        ZelqGDPR.Init();
        ZelqGDPR.OnConsentGiven = c => ZelqLog.D("ZelqBehaviour", "Consent given: Ads: " + c.ExplicitConsentGivenForAds);
        ZelqGDPR.OnConsentUpdated = _ => ZelqLog.Info("ZelqBehaviour", "Consent was updated!");
    }

    protected override void Start() => StartRoutine(WaitForInternet());

    private IEnumerator WaitForInternet()
    {
        while (Application.InternetReachability == NetworkReachability.NotReachable) yield return new WaitForRealSeconds(1);
        // Reached only after the loop has seen a connection, so each routine raises the event at
        // most once.
        OnConnectedToInternet?.Invoke();
    }

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the assembly loads, so the reset is registered before any code here can set the
    /// static state.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterStubReset() => EngineSystems.Register(new StubReset());

    private sealed class StubReset : IEngineSystem
    {
        public void Reset() => ResetStub();
    }

    /// <summary>
    /// Statics outlive the component, so they are cleared by hand; nulling an event drops all its
    /// subscribers.
    /// </summary>
    internal static void ResetStub()
    {
        Instance = null;
        OnConnectedToInternet = null;
        GDPRFlowStarted = null;
        GDPRFlowEnded = null;
    }
}
