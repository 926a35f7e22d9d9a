using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>The partner list: the privacy pages of the ad partners, then those of the analytics partners, as links.</summary>
public sealed class UIPartnersGDPR : Behaviour, IPointerClickHandler
{
    public Label? TitleText;
    public Label? DescText;
    /// <summary>The list: its first child group ends with the ads row template, its second with the analytics one.</summary>
    public UiRect? ScrollContainerContent;
    public ScrollView? ScrollRect;

    private readonly List<Label> _rows = new();

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        if (texts is not null)
        {
            GDPRTexts.Apply(TitleText, texts.partnersTitle);
            GDPRTexts.Apply(DescText, texts.partnersDesc);
        }
        _rows.Clear();
        if (Template(0) is { } ads) _rows.AddRange(LinkRows.Fill(ads, texts?.privacyLinksAds));
        if (Template(1) is { } analytics) _rows.AddRange(LinkRows.Fill(analytics, texts?.privacyLinksAnalytics));
    }

    /// <summary>Scrolls to the analytics partners (the bottom) or to the ad partners (the top).</summary>
    public void ScrollTo(bool analytics)
    {
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = analytics ? 0f : 1f;
    }

    public void OnPointerClick(PointerEventData e)
    {
        foreach (var row in _rows)
        {
            if (row.Text is "Analytics" or "Ads") continue;
            if (LinkRows.OpenAt([row], e.Position)) return;
        }
    }

    public void OnBackButtonClicked()
    {
        GameObject.SetActive(false);
        UIZelqGDPR.Instance?.ActivateInitialScreen();
    }

    private Label? Template(int group)
    {
        if (ScrollContainerContent is null || ScrollContainerContent.Transform.ChildCount <= group) return null;
        var section = ScrollContainerContent.Transform.GetChild(group);
        if (section.ChildCount == 0) return null;
        return section.GetChild(section.ChildCount - 1).GameObject.GetComponent<Label>();
    }
}
