using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>The last chance before a reduced consent: confirm it (and the support banner appears) or change it.</summary>
public sealed class UIDidNotSharePanelGDPR : Behaviour
{
    public bool AdConsentGiven;
    public bool AnalyticConsentGiven;
    public bool IsForFirstConsent;
    public Label? TitleText;
    public Label? DescText;
    public Label? BackButtonText;
    public Label? ConfirmText;

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        if (texts is null) return;
        GDPRTexts.Apply(TitleText, texts.warningResultTitle);
        GDPRTexts.Apply(DescText, texts.warningResultDesc);
        GDPRTexts.Apply(BackButtonText, texts.warningResultAcceptButton);
        GDPRTexts.Apply(ConfirmText, texts.warningResultConfirm);
    }

    public void OnCancelButtonClicked() => UIZelqGDPR.Instance?.ActivateSettingsPanel(AdConsentGiven, AnalyticConsentGiven);

    public void OnAcceptButtonClicked()
    {
        var root = UIZelqGDPR.Instance;
        root?.DeactivateAllScreens();
        ZelqGDPR.GiveConsent(AdConsentGiven, AnalyticConsentGiven);
        root?.ActivateSupportBanner();
    }
}
