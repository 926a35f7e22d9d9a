/*
 * Assembles the settings panel under the canvas root and returns its SettingsUI, which
 * RaceScreens.Build hands to the router. Build adds that component first, because the buttons bind
 * to its methods and SoundRow both binds to it and fills its sound fields. Later objects are drawn
 * over earlier ones, so the scrim has to be made before the card.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// The settings panel: a card with the sound switch, the privacy-policy and privacy-settings buttons and a close
/// button, over a dimmed screen.
/// </summary>
internal static class SettingsBuilder
{
    /// <summary>
    /// Size of the switch track; the label's margin and the knob's diameter follow from it, but
    /// SettingsUI.KnobTravel and the state text's offset don't, so check those when changing it.
    /// </summary>
    public static readonly Vector2 SwitchSize = new(132, 64);

    public static SettingsUI Build(Transform root, UiPalette p, ScreenSettings settings)
    {
        var panel = UiKit.Fill(root, "Settings");
        var ui = panel.GameObject.AddComponent<SettingsUI>();
        ui.Settings = settings;
        UiKit.Scrim(panel.Transform, "Scrim", p.Scrim);

        var card = UiKit.Panel(panel.Transform, "Card", p.Panel, p.PanelShade, radius: 34f);
        card.Rect.Place(Anchors.Center, new Vector2(0, 20), new Vector2(440, 520));
        var title = UiKit.Text(card.Content, "Title", "SETTINGS", UiFont.Heading, p.Ink);
        title.Rect.Place(Anchors.Top, new Vector2(0, -34), new Vector2(400, 56));

        SoundRow(card.Content, ui, p);

        var privacy = UiKit.PillButton(card.Content, "PrivacyButton", "PRIVACY POLICY", p.Accent, p.AccentShade, p.OnColor,
            new Vector2(340, 88), UiFont.Body, SpriteShape.Shield);
        privacy.Rect.Place(Anchors.Center, new Vector2(0, -10), new Vector2(340, 88));
        privacy.Button.Bind(ui.privacyButton);

        var choices = UiKit.PillButton(card.Content, "PrivacySettingsButton", "MY PRIVACY", p.Primary, p.PrimaryShade, p.OnColor,
            new Vector2(340, 88), UiFont.Body, SpriteShape.Gear);
        // The centres lie 104 units apart (-10 to -114), which leaves a 16-unit gap between the
        // 88-unit buttons.
        choices.Rect.Place(Anchors.Center, new Vector2(0, -114), new Vector2(340, 88));
        choices.Button.Bind(ui.privacySettingsButton);

        var version = UiKit.Text(card.Content, "Version", "Powderline " + Application.Version,
            UiFont.Caption, p.InkMuted, bold: false);
        version.Rect.Place(Anchors.Bottom, new Vector2(0, 40), new Vector2(400, 34));

        var close = UiKit.IconButton(card.Root.Transform, "CloseButton", SpriteShape.Cross, p.Bad, p.BadShade, p.OnColor, 68f);
        // The centre pivot puts the button's middle 10 units beyond the card's top right corner on
        // both axes.
        close.Rect.Place(Anchors.TopRight, new Vector2(10, 10), new Vector2(68, 68), Anchors.Center);
        close.Button.Bind(ui.ExitSettings).Shortcut = ButtonShortcut.Back;

        panel.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>"SOUND" with an on/off switch beside it: a pill track with a round knob that slides to the state's side.</summary>
    private static void SoundRow(Transform parent, SettingsUI ui, UiPalette p)
    {
        var row = UiKit.Node(parent, "SoundRow");
        row.Place(Anchors.Top, new Vector2(0, -104), new Vector2(340, 80));
        var label = UiKit.Text(row.Transform, "Label", "SOUND", UiFont.Button, p.Ink, alignment: TextAlignment.Left);
        // The right margin of 132 + 10 leaves the label 198 of the row's 340 units.
        label.Rect.Stretch(0, 0, SwitchSize.X + 10, 0);

        var track = UiKit.Image(row.Transform, "SoundSwitch", p.Good, sprite: Sprite.Of(SpriteShape.Pill));
        // Placed by its centre, half a width (66) inward, so the track ends flush with the row.
        track.Rect.Place(Anchors.Right, new Vector2(-SwitchSize.X * 0.5f, 0), SwitchSize, Anchors.Center);
        var state = UiKit.FillText(track.Transform, "State", "ON", UiFont.Caption, p.OnColor);
        var knob = UiKit.Image(track.Transform, "Knob", p.Panel, sprite: Sprite.Of(SpriteShape.Circle));
        // Presses on the knob must fall through to the track, which carries the toggle.
        knob.RaycastTarget = false;
        knob.Rect.Place(Anchors.Center, new Vector2(SettingsUI.KnobTravel, 0), new Vector2(SwitchSize.Y - 12, SwitchSize.Y - 12));
        state.Rect.Place(Anchors.Center, new Vector2(-24, 0), new Vector2(72, 44));

        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // Matches the look built above (ON, the good colour); set without notifying, so building
        // changes no setting and plays no click.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(ui.SoundSwitchChanged);
        // AddButton gives kit buttons their click; this toggle bypasses it and needs its own.
        toggle.OnValueChanged.AddListener(static _ => UiKit.ClickSound());

        ui.SoundToggle = toggle;
        ui.SoundTrack = track;
        ui.SoundKnob = knob.Rect;
        ui.SoundStateText = state;
        ui.SoundOnColor = p.Good;
        ui.SoundOffColor = p.InkMuted;
    }
}
