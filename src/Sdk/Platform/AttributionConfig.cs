namespace ZelqNext.Platform;

/// <summary>An attribution service's answer to a session or an event, as its callbacks get it.</summary>
public sealed record AttributionResponse(string Message);

/// <summary>How the attribution SDK is started: the app token, the environment, its switches and its four callbacks.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, bool production, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Production = production;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }

    /// <summary>True for the production environment, false for the sandbox.</summary>
    public bool Production { get; }

    public bool AllowSuppressLogLevel { get; }

    public bool LaunchDeferredDeeplink { get; set; }

    public bool EventBufferingEnabled { get; set; }

    public bool SendInBackground { get; set; }

    /// <summary>The SDK's own log level: 2 debug, 3 info.</summary>
    public int LogLevel { get; set; } = 3;

    /// <summary>The name of the scene object that delivers the callbacks.</summary>
    public string CallbackObjectName { get; set; } = "";

    public Action<AttributionResponse?>? SessionSuccess { get; set; }

    public Action<AttributionResponse?>? SessionFailure { get; set; }

    public Action<AttributionResponse?>? EventSuccess { get; set; }

    public Action<AttributionResponse?>? EventFailure { get; set; }
}
