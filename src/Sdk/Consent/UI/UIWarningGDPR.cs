namespace ZelqNext.GDPR.UI;

/// <summary>The warning shown after a decline: go back and change the choice, or go on with it.</summary>
public sealed class UIWarningGDPR : UIDecisionPanelGDPR
{
    protected override (string Title, string Desc, string Back, string Confirm) TextsFrom(GetConsentResultGDPRText texts) =>
        (texts.warningTitle, texts.warningDesc, texts.warningAcceptButton, texts.warningConfirm);

    public override void OnAcceptButtonClicked()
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
