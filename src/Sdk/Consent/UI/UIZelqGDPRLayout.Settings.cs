/*
 * Builds the privacy settings, the partner list, the learn-more panel and the two-switch consent
 * panel, and returns them hidden. The settings lead on to the data form and the deletion panel
 * through OpenAccessForm and OpenDelete, which pass the choices along. Learn-more and the
 * two-switch panel lead to each other, closing themselves before opening the other. Targets are
 * looked up on the root at the click, since some are built later than the button that opens them.
 * Section and Bullet build the repeated pieces.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

// The privacy settings, the partner list, the learn-more panel and the two-switch consent panel.
public static partial class UIZelqGDPRLayout
{
    /// <summary>
    /// Only advertising has a switch here. Analytics appears as plain text, and its value is the
    /// AnalyticsConsent that the root's ActivateSettingsPanel sets before showing the panel.
    /// </summary>
    private static UISettingsPanelGDPR BuildSettings(GDPRKit k, Transform parent, UIZelqGDPR root)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "SettingsPanel");
        var ui = screen.GameObject.AddComponent<UISettingsPanelGDPR>();
        var face = k.Card(screen.Transform, new Vector2(496, 870), y: -10);
        k.Badge(face, SpriteShape.Gear, s.Accent);
        ui.TitleText = k.Title(face, "Privacy settings", top: 56, height: 56);
        ui.DescText = k.Body(face, "DescText", "Choose how " + GDPRKeys.GameNameToken + " and its partners may use your data.", top: 116, height: 70);
        // Needed because the description was built with the game-name token in it.
        GDPRTexts.NameGame(ui.DescText);

        var ads = k.SwitchRow(face, "AdsRow", "Ads that match my interests", top: 196, height: 84, ui.OnToggleAdvertising);
        ui.AdvertisingToggle = ads.Toggle;
        ui.Row1Text = ads.Label;
        ui.Row2Text = k.Body(face, "Row2Text", "Game analytics help us fix problems and balance the races.", top: 290, height: 56, size: s.CaptionSize);

        ui.PrivacyDescText = k.Body(face, "PrivacyDescText", "Our advertising partners and their privacy policies:", top: 362, height: 56, muted: false, size: s.CaptionSize);
        var list = k.ScrollList(face, "ScrollContainerAds", top: 424, height: 150);
        // A single link row is placed straight in the list's content, without the headed groups
        // that the partner panel uses.
        k.LinkRow(list.Content.Transform, "LinkRow");
        ui.ScrollContainerAds = list.Content;

        var access = k.Pill(face.Transform, "AccessModifyButton", "My data", s.Accent, s.AccentShade, new Vector2(212, 66), s.CaptionSize + 2);
        // Centres at -112 and 112 with a width of 212 leave 12 between the two buttons, and
        // together they span 436 of the card's 496.
        access.Button.Rect.Place(Anchors.Top, new Vector2(-112, -592), new Vector2(212, 66), Anchors.Top);
        // Two handlers are bound: the panel's own, and the one that fills in and opens the form.
        // The root's ActivateAccessModifyScreen merely hides screens, so without the second
        // handler nothing here would open the form. The delete button is wired the same way.
        access.Button.Bind(ui.OnAccessModifyClicked).Bind(() => OpenAccessForm(root, ui));
        ui.AccessModifyText = access.Label;
        var delete = k.Pill(face.Transform, "DeleteMyDataButton", "Delete my data", s.Accent, s.AccentShade, new Vector2(212, 66), s.CaptionSize + 2);
        delete.Button.Rect.Place(Anchors.Top, new Vector2(112, -592), new Vector2(212, 66), Anchors.Top);
        delete.Button.Bind(ui.OnDeleteMyDataClicked).Bind(() => OpenDelete(root, ui));
        ui.DeleteMyDataText = delete.Label;

        var save = k.PrimaryButton(face, "SaveButton", "SAVE", bottom: 78);
        save.Button.Bind(ui.OnSaveButtonClicked);
        var back = k.FootButton(face, "BackButton", "Back", new Vector2(240, 50), bottom: 18);
        back.Button.Bind(ui.OnBackButtonClicked);
        k.CloseButton(face).Bind(ui.OnCloseButtonClicked);
        return Hidden(ui);
    }

    /// <summary>
    /// Hands the form the choices as they stand on the panel. Advertising is read from the switch,
    /// so a change not yet saved counts: with a stored yes and the switch now off, the form gets
    /// false. A missing switch also counts as false. The values are set before Open, so they are in
    /// place when the form becomes active.
    /// </summary>
    private static void OpenAccessForm(UIZelqGDPR root, UISettingsPanelGDPR settings)
    {
        // The form is built after the settings panel, so it is looked up at the click; without one
        // the click does nothing.
        if (root.AccessModifyPanel is not { } form) return;
        form.AdsConsent = settings.AdvertisingToggle?.State ?? false;
        form.AnalyticsConsent = settings.AnalyticsConsent;
        Open(form);
    }

    /// <summary>
    /// Follows the same steps as OpenAccessForm for the deletion panel: copy the choices first,
    /// then activate. If the panel has been destroyed, Open leaves it alone.
    /// </summary>
    private static void OpenDelete(UIZelqGDPR root, UISettingsPanelGDPR settings)
    {
        if (root.DeletePanel is not { } panel) return;
        panel.AdsConsent = settings.AdvertisingToggle?.State ?? false;
        panel.AnalyticsConsent = settings.AnalyticsConsent;
        Open(panel);
    }

    /// <summary>
    /// The scroll view and its content are both kept on the component, and the first-consent screen
    /// calls ScrollTo right after opening this panel. The advertising group is added before the
    /// analytics group; keep that order if the list should start with ads.
    /// </summary>
    private static UIPartnersGDPR BuildPartners(GDPRKit k, Transform parent)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "PartnersPanel");
        var ui = screen.GameObject.AddComponent<UIPartnersGDPR>();
        var face = k.Card(screen.Transform, new Vector2(496, 820));
        k.Badge(face, SpriteShape.Person, s.Accent);
        ui.TitleText = k.Title(face, "Our partners", top: 56, height: 56);
        ui.DescText = k.Body(face, "DescText", "These partners show ads or measure how the game is played. Tap one to read its privacy policy.", top: 116, height: 90);
        var list = k.ScrollList(face, "ScrollContainerContent", top: 216, height: 440);
        ui.ScrollRect = list.View;
        ui.ScrollContainerContent = list.Content;
        Section(k, list.Content.Transform, "AdsSection", "Ads");
        Section(k, list.Content.Transform, "AnalyticsSection", "Analytics");
        var back = k.PrimaryButton(face, "BackButton", "BACK", bottom: 30, width: 260);
        back.Button.Bind(ui.OnBackButtonClicked);
        return Hidden(ui);
    }

    /// <summary>A heading and a link row template in a group of their own (copies of the row join the group).</summary>
    private static void Section(GDPRKit k, Transform list, string name, string heading)
    {
        // With a node and a vertical layout for each section, a copied link row lands under its
        // own heading. In one shared list, copies for ads would end up after the analytics
        // heading.
        var section = GDPRKit.Node(list, name);
        var group = section.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        var title = GDPRKit.Text(section.Transform, "Heading", heading, k.Style.BodySize, k.Style.Ink, bold: true, alignment: TextAlignment.Left, wrap: false);
        title.Rect.SizeDelta = new Vector2(0, 44);
        k.LinkRow(section.Transform, "LinkRow");
    }

    /// <summary>
    /// The text is laid out from the top: three bullets 90 apart from 230 to 410, then the closing
    /// text at 506, so a fourth bullet needs that text moved down and a taller card.
    /// </summary>
    private static UILearnMoreGDPR BuildLearnMore(GDPRKit k, Transform parent, UIZelqGDPR root)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "LearnMorePanel");
        var ui = screen.GameObject.AddComponent<UILearnMoreGDPR>();
        var face = k.Card(screen.Transform, new Vector2(496, 840));
        k.Badge(face, SpriteShape.Star, s.Primary);
        ui.GameTitle = k.Title(face, "Your data in " + GDPRKeys.GameNameToken, top: 54, height: 100);
        ui.DescText = k.Body(face, "DescText", "When you play, we and our partners may collect:", top: 160, height: 60, muted: false);
        ui.Row1Text = Bullet(k, face, "Row1Text", "Your device's advertising identifier, to show ads", top: 230);
        ui.Row2Text = Bullet(k, face, "Row2Text", "How you play (races, scores, purchases), to improve the game", top: 320);
        ui.Row3Text = Bullet(k, face, "Row3Text", "Your country and language, to show the right texts", top: 410);
        ui.Desc2Text = k.Body(face, "Desc2Text", "We never sell your data, and you can ask to see or delete it at any time.", top: 506, height: 80);
        var accept = k.PrimaryButton(face, "AcceptButton", "GOT IT", bottom: 96, width: 300);
        // The confirming button is the one bound to the component's
        // OnPrivacySettingsButtonClicked; the link named PrivacySettingsButton below it runs only
        // the lambda given here.
        accept.Button.Bind(ui.OnPrivacySettingsButtonClicked);
        ui.AcceptButtonText = accept.Label;
        var choose = k.FootButton(face, "PrivacySettingsButton", "Choose what to share", new Vector2(380, 50), bottom: 30);
        // The panel closes itself because the root's DeactivateAllScreens does not include it.
        // ActivateConsentScreen then clears the root's screens but opens nothing, so the last call
        // shows the two-switch panel, which is built after this one and therefore read at the
        // click.
        choose.Button.Bind(() => { Close(ui); root.ActivateConsentScreen(); Open(root.FirstConsentPanel); });
        ui.PrivacySettingsText = choose.Label;
        return Hidden(ui);
    }

    /// <summary>
    /// Makes one row with a tick and returns its label, so the caller can keep it for later text
    /// changes. The top distance is positive downwards and negated for Place. On the 496 wide card
    /// the row is 456 wide, and its height of 80 leaves 10 before the next bullet. The tick ends at
    /// 18 + 34 = 52, and the text starts at 66.
    /// </summary>
    private static Label Bullet(GDPRKit k, GDPRCard face, string name, string text, float top)
    {
        var s = k.Style;
        var well = GDPRKit.Image(face.Transform, name + "Row", k.Well, Sprite.RoundedRect(20));
        well.RaycastTarget = false;
        well.Rect.Place(Anchors.Top, new Vector2(0, -top), new Vector2(face.Size.X - 40, 80), Anchors.Top);
        var tick = GDPRKit.Image(well.Transform, "Icon", s.Good, Sprite.Of(SpriteShape.Check));
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        tick.Rect.Place(Anchors.Left, new Vector2(18, 0), new Vector2(34, 34), Anchors.Left);
        var label = GDPRKit.Text(well.Transform, name, text, s.CaptionSize, s.Ink, alignment: TextAlignment.Left);
        label.Rect.Stretch(66, 4, 16, 4);
        return label;
    }

    /// <summary>
    /// Holds one switch for each consent, unlike the settings panel. The title label is not stored
    /// on the component, so it keeps the text given here unless something finds the label another
    /// way.
    /// </summary>
    private static UIFirstConsentGDPR BuildFirstConsent(GDPRKit k, Transform parent, UIZelqGDPR root)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "FirstConsentPanel");
        var ui = screen.GameObject.AddComponent<UIFirstConsentGDPR>();
        var face = k.Card(screen.Transform, new Vector2(480, 600));
        k.Badge(face, SpriteShape.Shield, s.Accent);
        k.Title(face, "Choose what to share", top: 56, height: 100);
        var ads = k.SwitchRow(face, "AdsRow", "Ads that match my interests", top: 180, height: 88, ui.OnToggleAdvertising);
        ui.AdvertisingToggle = ads.Toggle;
        var analytics = k.SwitchRow(face, "AnalyticsRow", "Game analytics", top: 280, height: 88, ui.OnToggleAnalytics);
        ui.AnalyticsToggle = analytics.Toggle;
        var save = k.PrimaryButton(face, "SaveButton", "SAVE", bottom: 96, width: 300);
        save.Button.Bind(ui.OnSaveButtonClicked);
        ui.SaveButton = save.Button;
        var back = k.FootButton(face, "BackButton", "Back", new Vector2(240, 50), bottom: 30);
        // Going back returns to learn-more, the panel whose link opens this one. The lambda closes
        // this panel itself, as it is not among the screens the root hides.
        back.Button.Bind(ui.OnBackButtonClicked).Bind(() => { Close(ui); Open(root.LearnMorePanel); });
        return Hidden(ui);
    }
}
