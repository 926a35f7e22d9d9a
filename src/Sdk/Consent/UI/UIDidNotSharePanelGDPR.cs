namespace ZelqNext.GDPR.UI;

/// <summary>The last chance before a reduced consent: confirm it (and the support banner appears) or change it.</summary>
public sealed class UIDidNotSharePanelGDPR : UIDecisionPanelGDPR
{
    protected override (string Title, string Desc, string Back, string Confirm) TextsFrom(GetConsentResultGDPRText texts) =>
        (texts.warningResultTitle, texts.warningResultDesc, texts.warningResultAcceptButton, texts.warningResultConfirm);

    public override void OnAcceptButtonClicked()
    {
        var root = UIZelqGDPR.Instance;
        root?.DeactivateAllScreens();
        ZelqGDPR.GiveConsent(AdConsentGiven, AnalyticConsentGiven);
        root?.ActivateSupportBanner();
    }
}
