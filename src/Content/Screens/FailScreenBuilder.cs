/*
 * Builds the fail screen's object tree under a given root and returns its FailScreenUI. Build lays
 * a scrim and a centred card over a filling panel, places the card's contents, then connects the
 * button and the percentage label to the component. The panel comes back inactive, so it must be
 * activated before anything shows.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>The fail screen: a card with the crash title, the completed percentage and the try-again button.</summary>
internal static class FailScreenBuilder
{
    public static readonly Vector2 CardSize = new(450, 430);

    public static FailScreenUI Build(Transform root, UiPalette p)
    {
        var panel = UiKit.Fill(root, "FailScreen");
        var ui = panel.GameObject.AddComponent<FailScreenUI>();
        var t = panel.Transform;
        UiKit.Scrim(t, "Scrim", p.Scrim);

        var card = UiKit.Panel(t, "Card", p.Panel, p.PanelShade, radius: 36f);
        card.Rect.Place(Anchors.Center, new Vector2(0, 30), CardSize);
        card.Base.RaycastTarget = false;

        var badge = UiKit.Image(card.Root.Transform, "Badge", p.Bad, sprite: Sprite.Of(SpriteShape.Circle));
        badge.RaycastTarget = false;
        // Centred on the card's top edge, so 56 of its 112 units stand above the card.
        badge.Rect.Place(Anchors.Top, new Vector2(0, 0), new Vector2(112, 112), Anchors.Center);
        UiKit.Icon(badge.Transform, "Icon", SpriteShape.Cross, p.OnColor, 56);

        var title = UiKit.Text(card.Content, "Title", "CRASHED!", UiFont.Title, p.Bad);
        // Offsets run down from the top: title 74 to 150, percentage 160 to 220, hint 220 to 254;
        // a taller line means moving those below it.
        title.Rect.Place(Anchors.Top, new Vector2(0, -74), new Vector2(420, 76));
        var rate = UiKit.Text(card.Content, "CompleteRateText", "0% Completed", UiFont.Heading, p.Ink);
        rate.Rect.Place(Anchors.Top, new Vector2(0, -160), new Vector2(420, 60));
        var hint = UiKit.Text(card.Content, "Hint", "Mind the trees!", UiFont.Caption, p.InkMuted, bold: false);
        hint.Rect.Place(Anchors.Top, new Vector2(0, -220), new Vector2(420, 34));

        var retry = UiKit.PillButton(card.Content, "TryAgainButton", "TRY AGAIN", p.Primary, p.PrimaryShade, p.OnColor,
            new Vector2(330, 100), UiFont.Button);
        retry.Rect.Place(Anchors.Bottom, new Vector2(0, 44), new Vector2(330, 100));
        // Binds to a method of the component, which therefore has to be added before the button is
        // made.
        retry.Button.Bind(ui.TryAgainButtonFunction).Shortcut = ButtonShortcut.Main;

        ui.CompleteRateText = rate;
        panel.GameObject.SetActive(false);
        return ui;
    }
}
