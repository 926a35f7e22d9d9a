namespace ZelqNext.GDPR;

/// <summary>
/// The platform pieces the consent client reaches: the device's identifiers, the web client and the locale. The host
/// installs the desktop's own at start-up; tests install fakes.
/// </summary>
/// <remarks>Main thread. Not cleared by an engine reset: these are the device, not state of a run.</remarks>
public static class ConsentPlatform
{
    private static IConsentDevice _device = new RunConsentDevice();
    private static IConsentWebClient _web = new EngineConsentWebClient();
    private static Func<string> _locale = SystemLocale.Country;

    /// <summary>The device's identifiers; null restores identifiers that last for the run.</summary>
    public static IConsentDevice Device
    {
        get => _device;
        set => _device = value ?? new RunConsentDevice();
    }

    /// <summary>The consent requests' web client; null restores the engine's HTTP client.</summary>
    public static IConsentWebClient Web
    {
        get => _web;
        set => _web = value ?? new EngineConsentWebClient();
    }

    /// <summary>The native locale service: the device's locale country; null restores the environment's.</summary>
    public static Func<string> Locale
    {
        get => _locale;
        set => _locale = value ?? SystemLocale.Country;
    }

    /// <summary>Puts every default back.</summary>
    public static void Restore()
    {
        _device = new RunConsentDevice();
        _web = new EngineConsentWebClient();
        _locale = SystemLocale.Country;
    }
}
