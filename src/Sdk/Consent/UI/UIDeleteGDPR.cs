/*
 * Shows the deletion instructions, with stored texts applied in Start, and opens a clicked link of
 * the description. OnClose returns both consent flags to the settings panel, so they must hold the
 * player's choice by then.
 */
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>How to have the game's data deleted; a link in the text opens in the browser.</summary>
public sealed class UIDeleteGDPR : Behaviour, IPointerClickHandler
{
    public Label? TitleText;
    public Label? DescText;
    public Label? BackButtonText;
    public bool AdsConsent;
    public bool AnalyticsConsent;

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        if (texts is null) return;
        GDPRTexts.Apply(TitleText, texts.deleteTitle);
        GDPRTexts.Apply(DescText, texts.deleteDesc);
    }

    public void OnPointerClick(PointerEventData e)
    {
        // A missing label or a click outside a link gives null, and nothing opens.
        if (DescText?.FindLinkAt(e.Position) is { } link) Application.OpenURL(link);
    }

    public void OnClose()
    {
        GameObject.SetActive(false);
        UIZelqGDPR.Instance?.ActivateSettingsPanel(AdsConsent, AnalyticsConsent);
    }
}
