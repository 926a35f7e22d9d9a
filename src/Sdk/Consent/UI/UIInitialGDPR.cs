using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The first-consent screen: switches for the privacy policy, ads and age; the start button works once the privacy
/// and age switches are on. Accepting with ads on gives full consent; with ads off it leads to the warning screen.
/// </summary>
public sealed class UIInitialGDPR : Behaviour
{
    public Label? TitleText;
    public Label? DescText;
    public Label? RowAdvertisingText;
    public Label? RowAnalyticsText;
    public Label? RowPrivacyText;
    public Label? AcceptButtonText;
    public Label? InformationText;
    public Label? TellMoreText;
    public UIToggleButton? ZelqPrivacyToggle;
    public UIToggleButton? AdsToggle;
    public UIToggleButton? AgeToggle;
    public Button? StartButton;

    /// <summary>The publisher's privacy-policy page (a setting).</summary>
    public string PrivacyPolicyUrl = "";

    protected override void Start()
    {
        ZelqPrivacyToggle?.SetState(false);
        AdsToggle?.SetState(false);
        AgeToggle?.SetState(false);
        if (StartButton is not null) StartButton.Interactable = false;
        var texts = GDPRTexts.Load();
        if (texts is null || string.IsNullOrEmpty(texts.initialTextTitle)) GDPRTexts.NameGame(TitleText);
        if (texts is null) return;
        GDPRTexts.Apply(TitleText, texts.initialTextTitle);
        GDPRTexts.Apply(DescText, texts.initialTextDesc);
        GDPRTexts.Apply(RowPrivacyText, texts.initialTextPrivacyPolicy);
        GDPRTexts.Apply(RowAdvertisingText, texts.initialTextAdsConsent);
        GDPRTexts.Apply(RowAnalyticsText, texts.initialTextAnalytics);
        GDPRTexts.Apply(InformationText, texts.initialTextInformation);
        GDPRTexts.Apply(AcceptButtonText, texts.initialTextAcceptButton);
        GDPRTexts.Apply(TellMoreText, texts.initialTextTellMore);
    }

    protected override void OnDisable()
    {
        ZelqPrivacyToggle?.SetState(false);
        // The start button follows the switches, so it cannot stay enabled with the privacy switch off.
        RefreshStartButton();
    }

    public void OnTogglePrivacy()
    {
        ZelqPrivacyToggle?.Toggle();
        RefreshStartButton();
    }

    public void OnToggleAds()
    {
        AdsToggle?.Toggle();
        RefreshStartButton();
    }

    /// <summary>Flips the age switch (its answer also stands for the analytics choice).</summary>
    public void OnToggleAnalytics()
    {
        AgeToggle?.Toggle();
        RefreshStartButton();
    }

    public void OnAcceptButton()
    {
        if (AdsToggle is { State: true })
        {
            ZelqGDPR.GiveConsent(true, true);
            GameObject.SetActive(false);
            return;
        }
        Powderline.Engine.Diagnostics.EngineLog.Info("Activating warning screen");
        UIZelqGDPR.Instance?.ActivateWarningScreen(false, AgeToggle?.State ?? false, false);
    }

    public void OnPrivacyPolicyButton()
    {
        if (PrivacyPolicyUrl.Length > 0) Application.OpenURL(PrivacyPolicyUrl);
    }

    public void OnAdLinkButton() => UIZelqGDPR.Instance?.ActivatePartnersPanel(false);

    public void OnAnalyticsButton() => UIZelqGDPR.Instance?.ActivatePartnersPanel(true);

    private void RefreshStartButton()
    {
        if (StartButton is not null) StartButton.Interactable = ZelqPrivacyToggle is { State: true } && AgeToggle is { State: true };
    }
}
