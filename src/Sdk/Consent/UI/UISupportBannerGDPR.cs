/*
 * Fills the banner with the stored text or a default, and on its button hides itself and reopens
 * the consent choice through the root.
 */
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>A small banner inviting a user who declined to reconsider; its button opens the first-consent screen again.</summary>
public sealed class UISupportBannerGDPR : Behaviour
{
    public const string DefaultText = "Support us by allowing data sharing";

    public Label? Text;

    protected override void Start()
    {
        if (Text is null) return;
        var desc = GDPRTexts.Load()?.bannerDesc;
        Text.Text = string.IsNullOrEmpty(desc) ? DefaultText : GDPRTexts.WithGameName(desc);
    }

    public void OnPrivacyButtonClicked()
    {
        GameObject.SetActive(false);
        var root = UIZelqGDPR.Instance;
        if (root is null) return;
        // Keeps the start button off until RefreshStartButton next works it out from the privacy
        // and age switches.
        if (root.InitialScreen?.StartButton is { } start) start.Interactable = false;
        root.ActivateFirstConsentScreen();
    }

    public void OnCloseButtonClicked() => GameObject.SetActive(false);
}
