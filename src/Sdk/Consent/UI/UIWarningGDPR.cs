using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>The warning shown after a decline: go back and change the choice, or go on with it.</summary>
public sealed class UIWarningGDPR : Behaviour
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
        GDPRTexts.Apply(TitleText, texts.warningTitle);
        GDPRTexts.Apply(DescText, texts.warningDesc);
        GDPRTexts.Apply(BackButtonText, texts.warningAcceptButton);
        GDPRTexts.Apply(ConfirmText, texts.warningConfirm);
    }

    public void OnCancelButtonClicked() => UIZelqGDPR.Instance?.ActivateSettingsPanel(AdConsentGiven, AnalyticConsentGiven);

    public void OnAcceptButtonClicked()
    {
        if (AdConsentGiven && AnalyticConsentGiven)
        {
            UIZelqGDPR.Instance?.DeactivateAllScreens();
            ZelqGDPR.GiveConsent(AdConsentGiven, AnalyticConsentGiven);
            return;
        }
        UIZelqGDPR.Instance?.ActivateLastScreen(AdConsentGiven, AnalyticConsentGiven);
    }
}
