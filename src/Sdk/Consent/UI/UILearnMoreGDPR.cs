/*
 * Explains the data use with stored texts applied in Start, and leads back to the initial screen.
 */
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>The explanation of what data the game uses and why.</summary>
public sealed class UILearnMoreGDPR : Behaviour
{
    public Label? GameTitle;
    public Label? DescText;
    public Label? Row1Text;
    public Label? Row2Text;
    public Label? Row3Text;
    public Label? Desc2Text;
    public Label? AcceptButtonText;
    public Label? PrivacySettingsText;

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        // Apply ignores an empty text, so the authored title would keep its game-name token
        // without this step. It has to come before the null return, since missing texts need it
        // too.
        if (texts is null || string.IsNullOrEmpty(texts.learnMoreTitle)) GDPRTexts.NameGame(GameTitle);
        if (texts is null) return;
        GDPRTexts.Apply(GameTitle, texts.learnMoreTitle);
        GDPRTexts.Apply(DescText, texts.learnMoreDesc);
        GDPRTexts.Apply(Row1Text, texts.learnMoreRow1);
        GDPRTexts.Apply(Row2Text, texts.learnMoreRow2);
        GDPRTexts.Apply(Row3Text, texts.learnMoreRow3);
        GDPRTexts.Apply(Desc2Text, texts.learnMoreDesc2);
        GDPRTexts.Apply(AcceptButtonText, texts.learnMoreAcceptButton);
        GDPRTexts.Apply(PrivacySettingsText, texts.learnMorePrivacySettings);
    }

    public void OnPrivacySettingsButtonClicked()
    {
        // Hides itself first, then asks the root for the initial screen; without a root the panel
        // just closes.
        GameObject.SetActive(false);
        UIZelqGDPR.Instance?.ActivateInitialScreen();
    }
}
