namespace ZelqNext.Platform;

/// <summary>The social network's client SDK as the SDK uses it: start it, ask whether it started, report app activations.</summary>
/// <remarks>Thread: main thread; completion callbacks are delivered on the main thread.</remarks>
public interface ISocialSdk
{
    /// <summary>True once an initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>When true the SDK may not use app events for targeting.</summary>
    bool LimitAppEventUsage { get; set; }

    /// <summary>The settings the SDK keeps for itself.</summary>
    SocialSdkSettings Settings { get; }

    /// <summary>Starts the SDK from its own settings; <paramref name="onInitComplete"/> is called when it has finished, successful or not.</summary>
    void Init(Action? onInitComplete);

    /// <summary>Starts the SDK from explicit settings.</summary>
    void Init(SocialSdkSettings settings, Action? onInitComplete);

    /// <summary>Sends the app-activation event.</summary>
    void ActivateApp();
}
