/*
 * Drives a small scripted UI through key, gamepad and mouse input and checks what the static
 * UiFocus holds and which click listeners ran. Screen builds the shared layout and returns its
 * widgets with a list that collects clicks in order; Press then hands a key to the scripted input
 * and runs the frame in which the UI acts on it. Since later input moves the focus on, tests copy
 * state such as UiFocus.Focused into locals in mid-scenario and assert at the end.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>Enter, Space and the south button on the focused widget; when the focus and its ring stand aside.</summary>
public sealed class FocusKeysTests
{
    /// <summary>
    /// Canvas y points up, so Tab meets Other (y 800) first, Switch (600) second and Play (200)
    /// last. Play also carries the Main shortcut, which lets a test tell a press on the focused
    /// widget ("other") from one by shortcut ("main"). The toggle adds nothing to Clicks.
    /// </summary>
    private static (UiScene Ui, Button Main, Button Other, Toggle Switch, List<string> Clicks) Screen()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var other = ui.Button("Other", new Vector2(270, 800), new Vector2(300, 100));
        other.OnClick.AddListener(() => clicks.Add("other"));
        var rect = UiScene.Box(ui.Root, "Switch", new Vector2(270, 600), new Vector2(96, 52));
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        var main = ui.Button("Play", new Vector2(270, 200), new Vector2(300, 100));
        main.Shortcut = ButtonShortcut.Main;
        main.OnClick.AddListener(() => clicks.Add("main"));
        ui.Frame();
        return (ui, main, other, toggle, clicks);
    }

    private static void Press(UiScene ui, KeyCode key)
    {
        ui.Keys.Press(key);
        ui.Frame();
    }

    /// <summary>
    /// One Tab focuses Other while Play owns the Main shortcut, so a list of just "other" proves
    /// that the focused widget got the key and that the shortcut did not fire as well.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void A_key_presses_the_focused_button_instead_of_the_main_one(KeyCode key)
    {
        var (ui, _, _, _, clicks) = Screen();

        Press(ui, KeyCode.Tab);
        Press(ui, key);

        Assert.Equal(["other"], clicks);
    }

    /// <summary>
    /// Two Tabs pass Other and stop on the toggle. Space turns it on and South turns it off again,
    /// so the state after Space is saved before the second press.
    /// </summary>
    [Fact]
    public void Space_flips_the_focused_toggle_both_ways_and_the_south_button_does_too()
    {
        var (ui, _, _, toggle, clicks) = Screen();
        Press(ui, KeyCode.Tab);
        Press(ui, KeyCode.Tab);

        Press(ui, KeyCode.Space);
        var afterSpace = toggle.IsOn;
        ui.Host.Keys.PressPad(GamepadButtons.South);
        ui.Frame();

        Assert.True(afterSpace);
        Assert.False(toggle.IsOn);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Enter comes before any Tab, so the Main shortcut takes it. Escape comes after a Tab, to show
    /// that having a focus does not stop the Back shortcut.
    /// </summary>
    [Fact]
    public void With_nothing_focused_Enter_keeps_pressing_the_main_button_and_Escape_keeps_its_button()
    {
        var (ui, _, _, _, clicks) = Screen();
        var back = ui.Button("Close", new Vector2(480, 900), new Vector2(60, 60));
        back.Shortcut = ButtonShortcut.Back;
        back.OnClick.AddListener(() => clicks.Add("back"));
        ui.Frame();

        Press(ui, KeyCode.Enter);
        Press(ui, KeyCode.Tab);
        Press(ui, KeyCode.Escape);

        Assert.Equal(["main", "back"], clicks);
    }

    [Fact]
    public void A_mouse_press_takes_the_focus_and_its_ring_away()
    {
        var (ui, _, _, _, clicks) = Screen();
        Press(ui, KeyCode.Tab);
        var ringBefore = UiFocus.RingVisible;

        // The point lies outside the three widgets, so the tap clicks none of them and only clears
        // the focus. The Enter that follows therefore falls through to the Main shortcut.
        ui.Tap(new Vector2(10, 10)); // on nothing
        var ringAfter = UiFocus.RingVisible;
        Press(ui, KeyCode.Enter);

        Assert.True(ringBefore);
        Assert.False(ringAfter);
        Assert.Null(UiFocus.Focused);
        Assert.Equal(["main"], clicks);
    }

    public enum Stop { Steering, RacePaused }

    /// <summary>
    /// Other is focused before the keys start to steer, so an existing focus has to be dropped too.
    /// The last assertion rules out only "other" and leaves open whether Space reaches the Main
    /// shortcut.
    /// </summary>
    [Theory]
    [InlineData(Stop.Steering)]
    [InlineData(Stop.RacePaused)]
    public void While_the_keys_steer_Tab_focuses_nothing_and_Space_presses_no_focused_widget(Stop stop)
    {
        var (ui, _, _, _, clicks) = Screen();
        Press(ui, KeyCode.Tab);
        if (stop == Stop.Steering) ui.Keys.Hold(KeyCode.Right);
        else UiFocus.Paused = true;
        ui.Frame();

        Press(ui, KeyCode.Tab);
        var focused = UiFocus.Focused;
        var ring = UiFocus.RingVisible;
        Press(ui, KeyCode.Space);

        Assert.Null(focused);
        Assert.False(ring);
        Assert.DoesNotContain("other", clicks);
    }

    /// <summary>
    /// The focus and typing are separate states: UiFocus.Focus selects the field, the first Enter
    /// sets IsFocused, and the second clears it while the field stays selected. At y 400 the field
    /// sits between Switch and Play, so the next Tab lands on main.
    /// </summary>
    [Fact]
    public void Keys_typed_into_a_text_field_move_no_focus_and_the_Enter_that_ends_editing_presses_nothing()
    {
        var (ui, main, _, _, clicks) = Screen();
        var field = UiScene.Box(ui.Root, "Field", new Vector2(270, 400), new Vector2(300, 60)).GameObject.AddComponent<InputField>();
        ui.Frame();
        UiFocus.Focus(field);
        Press(ui, KeyCode.Enter); // starts typing
        var typing = field.IsFocused;

        Press(ui, KeyCode.Tab);
        var focusWhileTyping = UiFocus.Focused;
        Press(ui, KeyCode.Enter); // ends editing only
        var typingAfterEnter = field.IsFocused;
        Press(ui, KeyCode.Tab);

        Assert.True(typing);
        Assert.Same(field, focusWhileTyping);
        Assert.False(typingAfterEnter);
        Assert.Empty(clicks);
        Assert.Same(main, UiFocus.Focused); // the field's Tab went on from it
    }

    [Fact]
    public void The_ring_surrounds_a_pill_with_the_gap_and_follows_its_round_ends()
    {
        var ui = new UiScene(); // the reference size: one pixel per canvas unit
        var pill = ui.Button("Pill", new Vector2(270, 480), new Vector2(200, 80));
        pill.GetComponent<Image>()!.Sprite = Sprite.Of(SpriteShape.Pill);
        ui.Frame();
        Press(ui, KeyCode.Tab);

        Assert.True(UiFocus.TryGetRing(UiSystem.BuildForDrawing(), out var ring, out var radius, out var width));
        var grow = UiFocus.RingGap + UiFocus.RingWidth;
        // The pill is centred at (270, 480) on a 960-high canvas, so its left edge is 270 - 100 =
        // 170 and its top, counted downwards, 960 - 480 - 40 = 440. The ring's outer edge lies
        // grow further out on both sides, hence 2 * grow on the size. The end radius of 80 / 2 =
        // 40 grows by the same amount.
        Assert.Equal(new Rect(170 - grow, 440 - grow, 200 + 2 * grow, 80 + 2 * grow), ring);
        Assert.Equal(40 + grow, radius, 3);
        Assert.Equal(UiFocus.RingWidth, width, 3);
    }

    [Fact]
    public void Moving_and_pressing_through_the_focus_allocates_nothing_once_warm()
    {
        var (ui, _, _, _, _) = Screen();
        // Lets one-time allocations happen before the measurement; the tree is built outside it as
        // well.
        for (var i = 0; i < 10; i++) Press(ui, KeyCode.Tab);
        var tree = UiSystem.BuildForDrawing();

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Goes backwards at i = 0, 3, 6 and so on, forwards otherwise, so both directions are
            // measured.
            UiFocus.Move(backwards: i % 3 == 0);
            UiFocus.TryGetRing(tree, out _, out _, out _);
            UiFocus.Order();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
