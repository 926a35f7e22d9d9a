using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// A screen that asks the player to stand by a reduced consent: a title, a description, a button back to the
/// settings and a confirm button, whose labels take the stored texts when the screen starts.
/// </summary>
public abstract class UIDecisionPanelGDPR : Behaviour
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
        var (title, desc, back, confirm) = TextsFrom(texts);
        GDPRTexts.Apply(TitleText, title);
        GDPRTexts.Apply(DescText, desc);
        GDPRTexts.Apply(BackButtonText, back);
        GDPRTexts.Apply(ConfirmText, confirm);
    }

    /// <summary>This screen's title, description, back-button and confirm texts among the stored ones.</summary>
    protected abstract (string Title, string Desc, string Back, string Confirm) TextsFrom(GetConsentResultGDPRText texts);

    public void OnCancelButtonClicked() => UIZelqGDPR.Instance?.ActivateSettingsPanel(AdConsentGiven, AnalyticConsentGiven);

    public abstract void OnAcceptButtonClicked();
}
