using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>The settings panel: a card with the privacy-policy and privacy-settings buttons and a close button, over a dimmed screen.</summary>
internal static class SettingsBuilder
{
    public static SettingsUI Build(Transform root, UiPalette p, ScreenSettings settings)
    {
        var panel = UiKit.Fill(root, "Settings");
        var ui = panel.GameObject.AddComponent<SettingsUI>();
        ui.Settings = settings;
        UiKit.Scrim(panel.Transform, "Scrim", p.Scrim);

        var card = UiKit.Panel(panel.Transform, "Card", p.Panel, p.PanelShade, radius: 34f);
        card.Rect.Place(UiKit.Center, new Vector2(0, 20), new Vector2(440, 480));
        var title = UiKit.Text(card.Content, "Title", "SETTINGS", UiFont.Heading, p.Ink);
        title.Rect.Place(UiKit.Top, new Vector2(0, -34), new Vector2(400, 56));

        var privacy = UiKit.PillButton(card.Content, "PrivacyButton", "PRIVACY POLICY", p.Accent, p.AccentShade, p.OnColor,
            new Vector2(340, 88), UiFont.Body, SpriteShape.Shield);
        privacy.Rect.Place(UiKit.Center, new Vector2(0, 50), new Vector2(340, 88));
        privacy.Button.Bind(ui.privacyButton);

        var choices = UiKit.PillButton(card.Content, "PrivacySettingsButton", "MY PRIVACY", p.Primary, p.PrimaryShade, p.OnColor,
            new Vector2(340, 88), UiFont.Body, SpriteShape.Gear);
        choices.Rect.Place(UiKit.Center, new Vector2(0, -55), new Vector2(340, 88));
        choices.Button.Bind(ui.privacySettingsButton);

        var version = UiKit.Text(card.Content, "Version", "Powderline " + Application.Version,
            UiFont.Caption, p.InkMuted, bold: false);
        version.Rect.Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(400, 34));

        var close = UiKit.IconButton(card.Root.Transform, "CloseButton", SpriteShape.Cross, p.Bad, p.BadShade, p.OnColor, 68f);
        close.Rect.Place(UiKit.TopRight, new Vector2(10, 10), new Vector2(68, 68), UiKit.Center);
        close.Button.Bind(ui.ExitSettings);

        panel.GameObject.SetActive(false);
        return ui;
    }
}
