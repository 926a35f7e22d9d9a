/*
 * Checks that a key or gamepad button clicks the on-screen button marked for it, and when it must
 * not. Screen builds three buttons that write to one list, the tests press a key and run a frame,
 * and the list is compared as a whole, so an extra or repeated click fails as well.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>Enter, Space, Escape and the gamepad's face buttons on the screens' marked buttons.</summary>
public sealed class ShortcutTests
{
    private static (UiScene Ui, Button Main, Button Back, List<string> Clicks) Screen()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var main = ui.Button("Play", new Vector2(270, 200), new Vector2(300, 100));
        main.Shortcut = ButtonShortcut.Main;
        main.OnClick.AddListener(() => clicks.Add("main"));
        var back = ui.Button("Close", new Vector2(480, 900), new Vector2(60, 60));
        back.Shortcut = ButtonShortcut.Back;
        back.OnClick.AddListener(() => clicks.Add("back"));
        // This button has no shortcut. Its "plain" entry would turn up in the list if a key
        // reached an unmarked button.
        var plain = ui.Button("Other", new Vector2(270, 500), new Vector2(300, 100));
        plain.OnClick.AddListener(() => clicks.Add("plain"));
        ui.Frame();
        return (ui, main, back, clicks);
    }

    [Theory]
    [InlineData(KeyCode.Enter, "main")]
    [InlineData(KeyCode.Space, "main")]
    [InlineData(KeyCode.Escape, "back")]
    public void A_key_clicks_the_button_marked_for_it(KeyCode key, string clicked)
    {
        var (ui, _, _, clicks) = Screen();

        ui.Keys.Press(key);
        ui.Frame();

        Assert.Equal([clicked], clicks);
    }

    [Theory]
    [InlineData(GamepadButtons.South, "main")]
    [InlineData(GamepadButtons.East, "back")]
    public void The_gamepad_face_buttons_do_the_same(GamepadButtons button, string clicked)
    {
        var (ui, _, _, clicks) = Screen();

        // Pad presses are scripted through the host's Keys, while keyboard keys go through the
        // scene's own.
        ui.Host.Keys.PressPad(button);
        ui.Frame();

        Assert.Equal([clicked], clicks);
    }

    [Fact]
    public void A_panel_over_the_screen_keeps_its_main_button_from_being_pressed_behind_it()
    {
        var (ui, _, _, clicks) = Screen();
        // The panel is added last and fills the 540 x 960 canvas, so it is drawn over the main
        // button, which itself stays active and interactable.
        var panel = UiScene.Box(ui.Root, "Panel", new Vector2(270, 480), new Vector2(540, 960));
        panel.GameObject.AddComponent<Image>(); // a scrim that takes presses
        ui.Frame();

        ui.Keys.Press(KeyCode.Enter);
        ui.Frame();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Hidden_or_disabled_buttons_are_skipped()
    {
        var (ui, main, back, clicks) = Screen();
        // Two ways of being unavailable, one for each key: the main button is inactive, while the
        // back button is still shown but not interactable.
        main.GameObject.SetActive(false);
        back.Interactable = false;
        ui.Frame();

        ui.Keys.Press(KeyCode.Enter);
        ui.Frame();
        ui.Keys.Press(KeyCode.Escape);
        ui.Frame();

        Assert.Empty(clicks);
    }

    [Fact]
    public void Keys_typed_into_a_text_field_press_nothing()
    {
        var (ui, _, _, clicks) = Screen();
        var field = UiScene.Box(ui.Root, "Field", new Vector2(270, 700), new Vector2(300, 60)).GameObject.AddComponent<InputField>();
        ui.Frame();
        // Space is used because it clicks the main button when no field has focus, so an empty
        // list shows that focus made the difference.
        UiEvents.SetFocus(field);

        ui.Keys.Press(KeyCode.Space);
        ui.Frame();

        Assert.Empty(clicks);
    }
}
