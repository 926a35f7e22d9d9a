/*
 * Builds the first-consent screen, the two decision screens and the support banner in code. Every
 * builder adds a UI component, makes its labels and buttons through the kit, hands the component
 * the references it keeps, binds the click handlers and returns it deactivated through Hidden.
 * Build stores the results on the root, whose Activate methods later switch them on. The warning
 * and the last screen share BuildDecision and differ in size, badge and texts. Some buttons lead
 * to panels that do not exist yet while these run, so their lambdas read the root's fields at the
 * click.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

// The first-consent screen, the two warnings and the support banner.
public static partial class UIZelqGDPRLayout
{
    /// <summary>
    /// Rows are placed from the card's top: three switches 90 high at 256, 354 and 452 (8 apart),
    /// the links at 550 and the note at 600. The accept button and the foot link are placed from
    /// the bottom, so changing the card's height of 850 shifts them against the rows.
    /// </summary>
    private static UIInitialGDPR BuildInitial(GDPRKit k, Transform parent, UIZelqGDPR root, string privacyPolicyUrl)
    {
        var s = k.Style;
        var screen = k.Screen(parent, "InitialScreen");
        var ui = screen.GameObject.AddComponent<UIInitialGDPR>();
        // A null address is stored as an empty string, so the component does not get null from
        // here.
        ui.PrivacyPolicyUrl = privacyPolicyUrl ?? "";
        var face = k.Card(screen.Transform, new Vector2(496, 850), y: -20);
        k.Badge(face, SpriteShape.Shield, s.Accent);

        ui.TitleText = k.Title(face, "Welcome to " + GDPRKeys.GameNameToken, top: 54, height: 100);
        ui.DescText = k.Body(face, "DescText", "The game is free thanks to ads. We and our partners use data from your device to show ads and improve the game.", top: 160, height: 84);

        var privacy = k.SwitchRow(face, "PrivacyRow", "I have read and accept the Privacy Policy", top: 256, height: 90, ui.OnTogglePrivacy);
        ui.ZelqPrivacyToggle = privacy.Toggle;
        ui.RowPrivacyText = privacy.Label;
        var ads = k.SwitchRow(face, "AdsRow", "Show me ads that match my interests", top: 354, height: 90, ui.OnToggleAds);
        ui.AdsToggle = ads.Toggle;
        ui.RowAdvertisingText = ads.Label;
        // One switch covers two statements, the age and the use of analytics: its clicks go to
        // OnToggleAnalytics, while it is kept as AgeToggle and its label as RowAnalyticsText.
        var age = k.SwitchRow(face, "AgeRow", "I am 16 or older, and game analytics may be used", top: 452, height: 90, ui.OnToggleAnalytics);
        ui.AgeToggle = age.Toggle;
        ui.RowAnalyticsText = age.Label;

        var policy = k.TextButton(face.Transform, "PrivacyPolicyButton", "Privacy Policy", new Vector2(210, 46), fontSize: s.CaptionSize);
        // Centres at -110 and 110 with a width of 210 span -215 to -5 and 5 to 215, so the two
        // links stay 10 apart; widening them without moving the centres makes them overlap.
        policy.Button.Rect.Place(Anchors.Top, new Vector2(-110, -550), new Vector2(210, 46), Anchors.Top);
        policy.Button.Bind(ui.OnPrivacyPolicyButton);
        var partners = k.TextButton(face.Transform, "PartnersButton", "Our partners", new Vector2(210, 46), fontSize: s.CaptionSize);
        partners.Button.Rect.Place(Anchors.Top, new Vector2(110, -550), new Vector2(210, 46), Anchors.Top);
        // Build assigns PartnersPanel after this method has run, so the field must be read inside
        // the lambda; reading it here would capture null. The panel is activated before it is told
        // where to scroll.
        partners.Button.Bind(ui.OnAdLinkButton).Bind(() => { Open(root.PartnersPanel); root.PartnersPanel?.ScrollTo(false); });

        ui.InformationText = k.Body(face, "InformationText", "You can change your choice at any time in Settings.", top: 600, height: 56, size: s.CaptionSize);

        var accept = k.PrimaryButton(face, "StartButton", "ACCEPT", bottom: 78);
        accept.Button.Bind(ui.OnAcceptButton);
        ui.StartButton = accept.Button;
        ui.AcceptButtonText = accept.Label;
        var more = k.FootButton(face, "TellMoreButton", "Tell me more", new Vector2(300, 50), bottom: 18);
        // ActivateLearnMoreScreen only hides the root's screens, this one included; the Open call
        // is what brings up the panel.
        more.Button.Bind(() => { root.ActivateLearnMoreScreen(); Open(root.LearnMorePanel); });
        ui.TellMoreText = more.Label;
        return Hidden(ui);
    }

    private static UIWarningGDPR BuildWarning(GDPRKit k, Transform parent)
    {
        var ui = BuildDecision<UIWarningGDPR>(k, parent, "WarningScreen", new Vector2(470, 480), SpriteShape.Heart, k.Style.Bad,
            "Are you sure?", titleHeight: 60,
            "Ads keep " + GDPRKeys.GameNameToken + " free. Without your data they will not match your interests, but you will see just as many.",
            descTop: 130, descHeight: 120, "CHANGE MY CHOICE", "Continue without sharing");
        // The description contains the game-name token, so the label is passed to NameGame once
        // its text is set.
        GDPRTexts.NameGame(ui.DescText);
        return ui;
    }

    /// <summary>
    /// Neither text holds the game-name token, so this screen needs no NameGame step and can return
    /// the shared builder's result directly.
    /// </summary>
    private static UIDidNotSharePanelGDPR BuildLast(GDPRKit k, Transform parent) =>
        BuildDecision<UIDidNotSharePanelGDPR>(k, parent, "LastScreen", new Vector2(470, 560), SpriteShape.Lock, k.Style.InkMuted,
            "You did not share your data", titleHeight: 100,
            "You will still see ads, but they will be less interesting for you. You can change this at any time in Settings.",
            descTop: 170, descHeight: 140, "PRIVACY SETTINGS", "OK, continue");

    // A decision screen: a card with a badge, the title and description, the back button and the confirm link under it.
    private static T BuildDecision<T>(GDPRKit k, Transform parent, string name, Vector2 size, SpriteShape badge, Color badgeColor,
        string title, float titleHeight, string desc, float descTop, float descHeight, string back, string confirm)
        where T : UIDecisionPanelGDPR, new()
    {
        // The constraint on T supplies the labels and click handlers that both screens have in
        // common, so nothing here depends on which of them is being built.
        var s = k.Style;
        var screen = k.Screen(parent, name);
        var ui = screen.GameObject.AddComponent<T>();
        var face = k.Card(screen.Transform, size);
        k.Badge(face, badge, badgeColor);
        ui.TitleText = k.Title(face, title, top: 60, height: titleHeight);
        ui.DescText = k.Body(face, "DescText", desc, top: descTop, height: descHeight, muted: false);
        var backButton = k.PrimaryButton(face, "BackButton", back, bottom: 96, width: 380);
        // The names cross over: the large button runs the cancel handler, and the small link below
        // runs the accept handler, where accepting means going on with the choice already made. On
        // the warning, that opens the last screen unless both consents are given.
        backButton.Button.Bind(ui.OnCancelButtonClicked);
        ui.BackButtonText = backButton.Label;
        var confirmButton = k.FootButton(face, "ConfirmButton", confirm, new Vector2(380, 50), bottom: 26, s.InkMuted);
        confirmButton.Button.Bind(ui.OnAcceptButtonClicked);
        ui.ConfirmText = confirmButton.Label;
        return Hidden(ui);
    }

    private static UISupportBannerGDPR BuildSupportBanner(GDPRKit k, Transform parent)
    {
        var s = k.Style;
        var shade = GDPRKit.Image(parent, "SupportBanner", s.PanelShade, Powderline.Engine.UI.Sprite.RoundedRect(24));
        shade.Rect.Place(Anchors.Bottom, new Vector2(0, 92), new Vector2(480, 104), Anchors.Bottom);
        var ui = shade.GameObject.AddComponent<UISupportBannerGDPR>();
        var face = GDPRKit.Image(shade.Transform, "Face", s.Panel, Powderline.Engine.UI.Sprite.RoundedRect(24));
        face.RaycastTarget = false;
        // The inset of 6 leaves the face 98 high inside the shade's 104, which is the height given
        // to the close button's card below.
        face.Rect.Stretch(0, 6, 0, 0);
        var heart = GDPRKit.Image(face.Transform, "Icon", s.Bad, Powderline.Engine.UI.Sprite.Of(SpriteShape.Heart));
        heart.PreserveAspect = true;
        heart.RaycastTarget = false;
        heart.Rect.Place(Anchors.Left, new Vector2(22, 0), new Vector2(44, 44), Anchors.Left);
        ui.Text = GDPRKit.Text(face.Transform, "Text", UISupportBannerGDPR.DefaultText, s.CaptionSize, s.Ink, bold: true, alignment: TextAlignment.Left);
        // The side insets keep the text clear of its neighbours: the heart ends at 22 + 44 = 66
        // and the text starts at 80; the privacy button takes 20 + 150 = 170 on the right, and 176
        // is reserved.
        ui.Text.Rect.Stretch(80, 4, 176, 4);
        var privacy = k.Pill(face.Transform, "PrivacyButton", "PRIVACY", s.Accent, s.AccentShade, new Vector2(150, 62), s.CaptionSize + 2);
        privacy.Button.Rect.Place(Anchors.Right, new Vector2(-20, 0), new Vector2(150, 62), Anchors.Right);
        privacy.Button.Bind(ui.OnPrivacyButtonClicked);
        // The banner is not made with Card, so the card value that CloseButton expects is put
        // together by hand. Place then sets the button's position for the banner, centred almost
        // on the corner.
        var close = k.CloseButton(new GDPRCard(face.Rect, shade.Rect, new Vector2(480, 98)));
        close.Rect.Place(Anchors.TopRight, new Vector2(-2, -2), new Vector2(44, 44), Anchors.Center);
        close.Bind(ui.OnCloseButtonClicked);
        return Hidden(ui);
    }
}
