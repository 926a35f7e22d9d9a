using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using ZelqNext.Core;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The root of the consent screens: one persistent canvas that opens and closes them. The consent client opens the
/// first-consent screen or the support banner; the game's settings open the privacy settings.
/// </summary>
/// <remarks>Main thread. One per run: a second root destroys its own object and leaves the first in charge.</remarks>
public sealed class UIZelqGDPR : Behaviour
{
    private const string _popupVersion = "0.1";

    public UIInitialGDPR? InitialScreen;
    public UIWarningGDPR? WarningScreen;
    public UISupportBannerGDPR? SupportBanner;
    public UIDidNotSharePanelGDPR? LastScreen;
    public UISettingsPanelGDPR? SettingsPanel;

    /// <summary>The panels that buttons open directly (set in the layout).</summary>
    public UIFirstConsentGDPR? FirstConsentPanel;
    public UIPartnersGDPR? PartnersPanel;
    public UILearnMoreGDPR? LearnMorePanel;
    public UIAccessModifyGDPR? AccessModifyPanel;
    public UIDeleteGDPR? DeletePanel;
    public UIPopupGDPR? Popup;

    private Canvas? _canvas;

    public static UIZelqGDPR? Instance { get; private set; }

    protected override void Awake()
    {
        if (!IsAlive(Instance))
        {
            Instance = this;
            _canvas = GetComponent<Canvas>();
            DontDestroyOnLoad(GameObject);
            return;
        }
        if (ReferenceEquals(Instance, this)) return;
        EngineLog.Warning("UIZelqGDPR is already initialized! Please avoid creating multiple instance of ZelqBehaviour. This object will be destroyed: " + GameObject.Name);
        Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        if (_canvas is not null) _canvas.WorldCamera = Camera.Main;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public string GetPopupVersion() => _popupVersion;

    /// <summary>Hides the initial, warning and last screens and the settings panel (the support banner stays).</summary>
    public void DeactivateAllScreens()
    {
        Hide(InitialScreen);
        Hide(WarningScreen);
        Hide(LastScreen);
        Hide(SettingsPanel);
    }

    /// <summary>The consent flow begins: the first-consent screen opens.</summary>
    public void ActivateFirstConsentScreen()
    {
        ZelqBehaviour.RaiseGDPRFlowStarted();
        DeactivateAllScreens();
        Show(InitialScreen);
    }

    public void ActivateInitialScreen()
    {
        DeactivateAllScreens();
        Show(InitialScreen);
    }

    public void ActivateWarningScreen(bool adOption, bool analyticOption, bool isForFirstConsent)
    {
        DeactivateAllScreens();
        if (WarningScreen is null) return;
        WarningScreen.AdConsentGiven = adOption;
        WarningScreen.AnalyticConsentGiven = analyticOption;
        WarningScreen.IsForFirstConsent = isForFirstConsent;
        Show(WarningScreen);
    }

    public void ActivateSettingsPanel(bool ads, bool analytics)
    {
        DeactivateAllScreens();
        if (SettingsPanel is null) return;
        SettingsPanel.AdConsent = ads;
        SettingsPanel.AnalyticsConsent = analytics;
        Show(SettingsPanel);
    }

    public void ActivateLastScreen(bool adConsent, bool analyticsConsent)
    {
        DeactivateAllScreens();
        if (LastScreen is null) return;
        LastScreen.AdConsentGiven = adConsent;
        LastScreen.AnalyticConsentGiven = analyticsConsent;
        Show(LastScreen);
    }

    public void ActivateSupportBanner() => Show(SupportBanner);

    // These clear the way; the panel itself is opened by the button that called.
    public void ActivateLearnMoreScreen() => DeactivateAllScreens();
    public void ActivateConsentScreen() => DeactivateAllScreens();
    public void ActivatePartnersPanel(bool toAnalytics) => DeactivateAllScreens();
    public void ActivateAccessModifyScreen(bool adsConsent, bool analyticsConsent) => DeactivateAllScreens();
    public void ActivateDeleteScreen(bool adsConsent, bool analyticsConsent) => DeactivateAllScreens();

    public void ActivatePopup(string title, string desc) => ShowPopup(title, desc);

    /// <summary>Shows the message pop-up above every screen.</summary>
    public void ShowPopup(string title, string desc) => Popup?.Show(title, desc);

    /// <summary>
    /// Opens the privacy settings with the stored choices (the game's settings call this). True when the panel opened.
    /// </summary>
    public static bool OpenPrivacySettings()
    {
        if (!IsAlive(Instance) || Instance!.SettingsPanel is null)
        {
            EngineLog.Warning("The privacy settings cannot be shown: no consent screens exist.");
            return false;
        }
        Instance.ActivateSettingsPanel(ZelqGDPRUtils.HasAdsConsent(), ZelqGDPRUtils.HasAnalyticsConsent());
        return true;
    }

    private static void Show(Behaviour? screen)
    {
        if (screen is not null && !screen.IsDestroyed) screen.GameObject.SetActive(true);
    }

    private static void Hide(Behaviour? screen)
    {
        if (screen is not null && !screen.IsDestroyed) screen.GameObject.SetActive(false);
    }

    internal static void ResetState() => Instance = null;
}
