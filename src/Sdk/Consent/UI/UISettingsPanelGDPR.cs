using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The privacy settings: the ads switch, the partners' privacy pages as links, and the ways to the data-access form
/// and the deletion information. Saving with ads on gives full consent; with ads off it leads to the warning screen.
/// </summary>
public sealed class UISettingsPanelGDPR : Behaviour, IPointerClickHandler
{
    public UIToggleButton? AdvertisingToggle;
    public Label? TitleText;
    public Label? DescText;
    public Label? Row1Text;
    public Label? Row2Text;
    public Label? PrivacyDescText;
    public Label? AccessModifyText;
    public Label? DeleteMyDataText;
    /// <summary>The list of link rows; its one child row is the template.</summary>
    public UiRect? ScrollContainerAds;
    public bool AdConsent;
    public bool AnalyticsConsent;

    private readonly List<Label> _rows = new();

    protected override void Start()
    {
        var texts = GDPRTexts.Load();
        if (texts is not null)
        {
            GDPRTexts.Apply(TitleText, texts.privacyTitle);
            GDPRTexts.Apply(DescText, texts.privacyDesc);
            GDPRTexts.Apply(Row1Text, texts.privacyRow1);
            GDPRTexts.Apply(Row2Text, texts.privacyRow2);
            GDPRTexts.Apply(PrivacyDescText, texts.privacyLinkToPartners);
            GDPRTexts.Apply(AccessModifyText, texts.accessModifyData);
            GDPRTexts.Apply(DeleteMyDataText, texts.deleteMyData);
        }
        var template = FirstRow();
        if (template is not null)
        {
            _rows.Clear();
            _rows.AddRange(LinkRows.Fill(template, texts?.privacyLinksAds));
        }
        AdvertisingToggle?.SetState(AdConsent);
    }

    // The switch shows the choice handed over each time the panel opens, not only the first time.
    protected override void OnEnable() => AdvertisingToggle?.SetState(AdConsent);

    public void OnPointerClick(PointerEventData e) => LinkRows.OpenAt(_rows, e.Position);

    public void OnToggleAdvertising() => AdvertisingToggle?.Toggle();

    public void OnToggleAnalytics() { }

    public void OnSaveButtonClicked()
    {
        var root = UIZelqGDPR.Instance;
        root?.DeactivateAllScreens();
        if (AdvertisingToggle is { State: true })
        {
            ZelqGDPR.GiveConsent(true, true);
            return;
        }
        if (root?.WarningScreen is { } warning)
        {
            warning.AdConsentGiven = false;
            warning.AnalyticConsentGiven = true;
            warning.IsForFirstConsent = true;
            warning.GameObject.SetActive(true);
        }
    }

    public void OnBackButtonClicked()
    {
        var root = UIZelqGDPR.Instance;
        root?.DeactivateAllScreens();
        root?.InitialScreen?.GameObject.SetActive(true);
    }

    /// <summary>Closes the panel without a change (the corner's close button).</summary>
    public void OnCloseButtonClicked() => UIZelqGDPR.Instance?.DeactivateAllScreens();

    public void OnAccessModifyClicked() => UIZelqGDPR.Instance?.ActivateAccessModifyScreen(AdvertisingToggle?.State ?? false, AnalyticsConsent);

    public void OnDeleteMyDataClicked() => UIZelqGDPR.Instance?.ActivateDeleteScreen(AdvertisingToggle?.State ?? false, AnalyticsConsent);

    private Label? FirstRow()
    {
        if (ScrollContainerAds is null || ScrollContainerAds.Transform.ChildCount == 0) return null;
        return ScrollContainerAds.Transform.GetChild(0).GameObject.GetComponent<Label>();
    }
}
