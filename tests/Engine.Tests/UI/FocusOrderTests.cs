/*
 * Tests the focus order on two levels: ReadingOrder.Compare on bare rects, and scenes in which
 * Tab, Shift+Tab and the d-pad move UiFocus.Focused. A scene test builds its widgets, runs a
 * frame, presses a key and runs another frame before it reads the focus, because input takes
 * effect in a frame. Scene positions are canvas units with y up, whereas the compared rects have y
 * down, so there a smaller y is higher on the screen.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>Which widgets Tab reaches and in which order: reading order, and only where a tap at the centre would land.</summary>
public sealed class FocusOrderTests
{
    /// <summary>
    /// Rows are told apart by the distance between centres. With 60-high rects, 20 apart is one
    /// row, so x decides and (200, 0) comes after (0, 20); 30 apart is exactly half the height and
    /// already a new row, so (200, 0) comes before (0, 30).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100, -1)] // higher up comes first
    [InlineData(0, 100, 0, 0, 1)]
    [InlineData(0, 0, 200, 0, -1)] // one row: left first
    [InlineData(200, 0, 0, 0, 1)]
    [InlineData(200, 0, 0, 20, 1)] // centres 20 apart on 60-high rects: still one row
    [InlineData(0, 20, 200, 0, -1)]
    [InlineData(200, 0, 0, 30, -1)] // half the height apart: the next row
    [InlineData(0, 0, 0, 0, 0)]
    public void Reading_order_is_top_to_bottom_then_left_to_right_along_a_row(float ax, float ay, float bx, float by, int expected)
    {
        var a = new Rect(ax, ay, 100, 60);
        var b = new Rect(bx, by, 100, 60);

        // Only the sign of a comparison carries meaning, so the test does not depend on its size.
        Assert.Equal(expected, Math.Sign(ReadingOrder.Compare(a, b)));
    }

    /// <summary>
    /// The tops are 130 apart but the centres are at y 150 and 130 + 30 = 160, only 10 apart, so x
    /// decides. Both argument orders are tried because a sort needs them to give opposite signs.
    /// </summary>
    [Fact]
    public void A_tall_widget_beside_a_short_one_shares_its_row_when_their_centres_are_close()
    {
        var tall = new Rect(0, 0, 100, 300);
        var shortOne = new Rect(200, 130, 100, 60);

        Assert.True(ReadingOrder.Compare(tall, shortOne) < 0);
        Assert.True(ReadingOrder.Compare(shortOne, tall) > 0);
    }

    [Fact]
    public void Tab_visits_the_widgets_in_reading_order_whatever_order_they_were_made_in()
    {
        var ui = new UiScene();
        // Canvas units, y up: a row of three near the top, a toggle and a text field below, one wide button at the foot.
        ui.Button("Foot", new Vector2(270, 100), new Vector2(400, 90));
        ui.Button("TopRight", new Vector2(450, 850), new Vector2(120, 60));
        Toggle(ui, "Switch", new Vector2(400, 600));
        ui.Button("TopLeft", new Vector2(90, 850), new Vector2(120, 60));
        UiScene.Box(ui.Root, "Field", new Vector2(270, 400), new Vector2(300, 60)).GameObject.AddComponent<InputField>();
        // Centred 10 units lower than its neighbours and 20 taller, so it joins their row only if
        // small differences in height are ignored.
        ui.Button("TopMiddle", new Vector2(270, 840), new Vector2(120, 80));
        ui.Frame();

        var visited = new List<string>();
        // Six widgets and seven Tabs: the last one shows the wrap back to TopLeft.
        for (var i = 0; i < 7; i++)
        {
            ui.Keys.Press(KeyCode.Tab);
            ui.Frame();
            visited.Add(UiFocus.Focused!.GameObject.Name);
        }

        Assert.Equal(["TopLeft", "TopMiddle", "TopRight", "Switch", "Field", "Foot", "TopLeft"], visited);
    }

    /// <summary>
    /// From no focus, the two Shift+Tabs give C and B. The three presses of down then give C, A and
    /// B, with the wrap from C to A at the second, and up returns to A.
    /// </summary>
    [Fact]
    public void Shift_Tab_and_the_d_pad_go_both_ways_and_wrap_round()
    {
        var ui = new UiScene();
        ui.Button("A", new Vector2(270, 800), new Vector2(200, 80));
        ui.Button("B", new Vector2(270, 600), new Vector2(200, 80));
        ui.Button("C", new Vector2(270, 400), new Vector2(200, 80));
        ui.Frame();

        var visited = new List<string>();
        // Records "-" when nothing has the focus, so a lost focus shows up as a difference in the
        // list rather than as an exception.
        void Step(Action press)
        {
            press();
            ui.Frame();
            visited.Add(UiFocus.Focused?.GameObject.Name ?? "-");
        }
        // Hold lasts across frames until Release, so both Tabs count as Shift+Tab and the d-pad
        // presses come without Shift.
        ui.Keys.Hold(KeyCode.Shift);
        Step(() => ui.Keys.Press(KeyCode.Tab)); // from nothing backwards: the last
        Step(() => ui.Keys.Press(KeyCode.Tab));
        ui.Keys.Release(KeyCode.Shift);
        Step(() => ui.Host.Keys.PressPad(GamepadButtons.DpadDown));
        Step(() => ui.Host.Keys.PressPad(GamepadButtons.DpadDown));
        Step(() => ui.Host.Keys.PressPad(GamepadButtons.DpadDown)); // wraps to the first
        Step(() => ui.Host.Keys.PressPad(GamepadButtons.DpadUp)); // and back to the last

        Assert.Equal(["C", "B", "C", "A", "B", "A"], visited);
    }

    /// <summary>
    /// Ways to change one reachable button. None has no case in the switch and serves as the
    /// baseline, which shows that the bare scene does let the button take the focus.
    /// </summary>
    public enum Blocker { None, Inactive, NotInteractable, GroupNotInteractable, Faded, UnderScrim, CentreCovered, ClippedAway, SliderOnly, ScrimLetsPressesThrough }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.Inactive, false)]
    [InlineData(Blocker.NotInteractable, false)]
    [InlineData(Blocker.GroupNotInteractable, false)]
    [InlineData(Blocker.Faded, false)]
    [InlineData(Blocker.UnderScrim, false)]
    [InlineData(Blocker.CentreCovered, false)]
    [InlineData(Blocker.ClippedAway, false)]
    [InlineData(Blocker.SliderOnly, false)]
    [InlineData(Blocker.ScrimLetsPressesThrough, true)]
    public void A_widget_takes_the_focus_only_where_a_tap_at_its_centre_would_reach_it(Blocker blocker, bool reached)
    {
        var ui = new UiScene();
        // The holder fills the 540 by 960 canvas, so the group cases can act on the button through
        // its parent without moving it.
        var holder = UiScene.Box(ui.Root, "Holder", new Vector2(270, 480), new Vector2(540, 960));
        var button = ui.Button("Target", new Vector2(270, 480), new Vector2(200, 80), holder);
        switch (blocker)
        {
            case Blocker.Inactive: button.GameObject.SetActive(false); break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.GroupNotInteractable: holder.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Blocker.Faded: holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            // Added to the root after the holder, so the scrim lies over the button and its Image
            // takes the press.
            case Blocker.UnderScrim: UiScene.Box(ui.Root, "Scrim", new Vector2(270, 480), new Vector2(540, 960)).GameObject.AddComponent<Image>(); break;
            // Covers just 40 by 40 of the 200 by 80 button. Most of the button could still be
            // tapped, but the centre is the point that counts.
            case Blocker.CentreCovered: UiScene.Box(ui.Root, "Sticker", new Vector2(270, 480), new Vector2(40, 40)).GameObject.AddComponent<Image>(); break;
            // This case depends on the button's centre lying outside the shrunken holder, so keep
            // them apart when changing either position.
            case Blocker.ClippedAway:
                holder.ClipChildren = true;
                holder.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
                break;
            case Blocker.SliderOnly:
                button.Enabled = false; // only a slider left on the object
                button.GameObject.AddComponent<Slider>();
                break;
            case Blocker.ScrimLetsPressesThrough:
                // The same scrim as in UnderScrim. BlocksRaycasts = false is the one difference,
                // and it turns the expected result round.
                var scrim = UiScene.Box(ui.Root, "Scrim", new Vector2(270, 480), new Vector2(540, 960));
                scrim.GameObject.AddComponent<Image>();
                scrim.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
        }
        ui.Frame();

        ui.Keys.Press(KeyCode.Tab);
        ui.Frame();

        // A focus gained by key also shows its ring, so both checks share one expected value.
        Assert.Equal(reached, UiFocus.Focused is not null);
        Assert.Equal(reached, UiFocus.RingVisible);
    }

    /// <summary>
    /// The widget loses the focus in the frame after the panel appears, with no key pressed. The
    /// focus does not jump to the panel by itself; the next Tab has to put it there, and it skips
    /// the covered button.
    /// </summary>
    [Fact]
    public void The_focus_leaves_a_widget_once_a_panel_opens_over_it()
    {
        var ui = new UiScene();
        ui.Button("Behind", new Vector2(270, 480), new Vector2(200, 80));
        ui.Frame();
        ui.Keys.Press(KeyCode.Tab);
        ui.Frame();
        Assert.NotNull(UiFocus.Focused);

        var panel = UiScene.Box(ui.Root, "Panel", new Vector2(270, 480), new Vector2(540, 960));
        panel.GameObject.AddComponent<Image>();
        // A child of the panel, so it lies above the panel's Image and can be reached.
        var onPanel = ui.Button("OnPanel", new Vector2(270, 200), new Vector2(200, 80), panel);
        ui.Frame();
        var afterOpening = UiFocus.Focused;
        ui.Keys.Press(KeyCode.Tab);
        ui.Frame();

        Assert.Null(afterOpening);
        Assert.Same(onPanel, UiFocus.Focused);
    }

    private static Toggle Toggle(UiScene ui, string name, Vector2 center)
    {
        var rect = UiScene.Box(ui.Root, name, center, new Vector2(96, 52));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Toggle>();
    }
}
