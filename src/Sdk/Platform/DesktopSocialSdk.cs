using Powderline.Engine.Diagnostics;

namespace ZelqNext.Platform;

/// <summary>
/// The desktop stand-in for the social SDK: there is no social network client on the desktop, so it starts at once,
/// writes one log line per call and sends nothing anywhere.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public DesktopSocialSdk(SocialSdkSettings? settings = null) => Settings = settings ?? new SocialSdkSettings();

    public bool IsInitialized { get; private set; }

    public bool LimitAppEventUsage { get; set; }

    public SocialSdkSettings Settings { get; private set; }

    /// <summary>Number of app activations reported so far.</summary>
    public int Activations { get; private set; }

    public void Init(Action? onInitComplete) => Init(Settings, onInitComplete);

    public void Init(SocialSdkSettings settings, Action? onInitComplete)
    {
        Settings = settings ?? Settings;
        IsInitialized = true;
        EngineLog.Info($"Social SDK (desktop): initialised, locale {Settings.Locale}, app event usage {(LimitAppEventUsage ? "limited" : "not limited")}.");
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        Activations++;
        EngineLog.Info("Social SDK (desktop): app activated.");
    }
}
