using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using ZelqNext.Core;
using ZelqNext.Platform;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// Starts the social SDK and reports app activations. One per run: the first instance survives scene loads, a later
/// one destroys its own object.
/// </summary>
/// <remarks>Thread: main thread. The SDK itself is <see cref="SdkPlatform.Social"/>.</remarks>
public sealed class ZelqFacebookManager : Behaviour
{
    private const string LogTag = "ZelqFacebookManager";

    private bool _didInit;

    /// <summary>The one live manager, or null before one was created.</summary>
    public static ZelqFacebookManager? Instance { get; private set; }

    /// <summary>True once <see cref="InitFacebook"/> ran.</summary>
    public bool DidInit => _didInit;

    protected override void Awake()
    {
        if (EngineObject.CountActive<ZelqFacebookManager>() < 2)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        EngineLog.Warning($"ZelqFacebookManager: another instance already exists; keeping it and destroying '{GameObject.Name}'.");
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Lifts the social SDK's limit on app-event usage and starts its initialisation.</summary>
    public void InitFacebook()
    {
        var sdk = SdkPlatform.Social;
        sdk.LimitAppEventUsage = false;
        sdk.Init(InitCallback);
        _didInit = true;
    }

    /// <summary>Completion of the social SDK's initialisation: activates the app, or logs the failure.</summary>
    public void InitCallback()
    {
        var sdk = SdkPlatform.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else ZelqLog.Error(LogTag, "Failed to initialize FacebookSDK.");
    }

    /// <summary>
    /// The host's pause notification. On resume (<paramref name="pauseStatus"/> false) after <see cref="InitFacebook"/>:
    /// activates the app again, or restarts the SDK from its own settings if it never started.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !_didInit) return;
        var sdk = SdkPlatform.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(sdk.Settings with { Locale = "en_US" }, InitCallback);
    }

    internal static void ResetState() => Instance = null;
}
