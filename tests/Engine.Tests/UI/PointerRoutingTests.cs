/*
 * Checks which widget a pointer press belongs to and whether a click follows. The tests lay out
 * overlapping buttons through UiScene, drive the pointer by screen position and compare the
 * recorded clicks in order. UiScene runs one frame after a pointer action, so state such as
 * IsPressed is read after the press has been handled. PressProbe plays the part of game code that
 * asks about the press during its own Update.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Two buttons whose areas overlap: the lower one covers x 170..370 and the upper one 220..420,
    /// both y 430..530. So x 200 hits only the lower, 300 hits both and 400 hits only the upper.
    /// The returned list fills up in click order through the listeners.
    /// </summary>
    private static (UiScene ui, Button below, Button above, List<string> clicks) Overlapping()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var below = ui.Button("below", new Vector2(270, 480), new Vector2(200, 100));
        var above = ui.Button("above", new Vector2(320, 480), new Vector2(200, 100)); // later sibling: drawn on top
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));
        return (ui, below, above, clicks);
    }

    [Theory]
    [InlineData(200f, "below")] // only the lower button is there
    [InlineData(300f, "above")] // overlap: the one drawn later wins
    [InlineData(400f, "above")]
    public void Tap_goes_to_the_topmost_button_under_the_pointer(float x, string expected)
    {
        var (ui, _, _, clicks) = Overlapping();
        ui.Tap(new Vector2(x, 480));
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_even_when_enabled_first()
    {
        var (ui, _, _, clicks) = Overlapping();
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        // The overlay is created after the main canvas, so losing the first tap shows that sort
        // order decides here and not creation order.
        overlay.SortOrder = -1; // below the main canvas
        var hidden = ui.Button("hidden", new Vector2(320, 480), new Vector2(50, 50), overlay.Rect);
        hidden.OnClick.AddListener(() => clicks.Add("overlay"));

        ui.Tap(new Vector2(320, 480));
        // Nothing but the order changes between the two taps at the same point, so the second
        // click must come from the new order.
        overlay.SortOrder = 5;
        ui.Tap(new Vector2(320, 480));

        Assert.Equal(["above", "overlay"], clicks);
    }

    [Fact]
    public void Release_outside_the_pressed_button_does_not_click_and_the_pressed_state_ends()
    {
        var (ui, _, above, clicks) = Overlapping();
        ui.Down(new Vector2(400, 480));
        Assert.True(above.IsPressed);
        Assert.Equal(0.95f, above.Rect.FeedbackScale);

        // Leaving the button ends the pressed look while the pointer is still down, before any
        // release.
        ui.Move(new Vector2(500, 100));
        Assert.False(above.IsPressed);
        ui.Up();

        Assert.Empty(clicks);
        Assert.False(above.IsPressed);
        Assert.Equal(1f, above.Rect.FeedbackScale);
    }

    [Fact]
    public void Release_over_another_button_clicks_neither()
    {
        var (ui, _, _, clicks) = Overlapping();
        ui.Down(new Vector2(400, 480));
        // At x 180 only the lower button is under the pointer. A click needs press and release on
        // the same button, so neither one gets it.
        ui.Move(new Vector2(180, 480));
        ui.Up();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Press_on_a_button_leaves_Input_untouched_and_is_reported_as_the_UIs()
    {
        var (ui, _, above, _) = Overlapping();
        bool? downSeen = null;
        Behaviour? widget = null;
        var probe = new GameObject("probe").AddComponent<PressProbe>();
        // The ??= keeps the first value seen. A false counts as a value too, so no frame may run
        // between adding the probe and the press, or downSeen would stay false.
        probe.Seen = (down, w) => { downSeen ??= down; widget ??= w; };

        ui.Down(new Vector2(400, 480));

        Assert.True(downSeen); // steering code still sees the press
        Assert.True(Input.PointerHeld);
        Assert.Same(above, widget); // and can tell it belongs to a button
        Assert.True(UiEvents.IsPressOnWidget);
        Assert.True(above.IsPressed); // asking early in the frame does not cost the button its press
    }

    [Fact]
    public void Widgets_get_their_press_even_when_game_code_asked_about_it_earlier_in_the_frame()
    {
        var ui = new UiScene();
        // The slider spans x 70..470, so a press at 170 is 100 / 400 = 0.25 of the way.
        var rect = UiScene.Box(ui.Root, "slider", new Vector2(270, 480), new Vector2(400, 40));
        var slider = rect.GameObject.AddComponent<Slider>();
        var probe = new GameObject("probe").AddComponent<PressProbe>();
        var seen = new List<Behaviour?>();
        probe.Seen = (_, w) => seen.Add(w);

        ui.Down(new Vector2(170, 480)); // a quarter of the way; the slider jumps there on the press itself

        // The probe notes the widget in each Update, and the last entry belongs to the frame of
        // the press.
        Assert.Same(slider, seen[^1]);
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void Press_on_empty_screen_belongs_to_the_game()
    {
        var (ui, _, _, clicks) = Overlapping();
        ui.Down(new Vector2(100, 100));
        Assert.Null(UiEvents.PressedWidget);
        Assert.False(UiEvents.IsPressOnWidget);
        Assert.False(UiEvents.IsPointerOverWidget);
        ui.Up();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Non_interactable_button_on_top_blocks_the_press_and_does_not_click()
    {
        var (ui, _, above, clicks) = Overlapping();
        above.Interactable = false;
        // Both buttons lie under x 300. The disabled one still takes the hit, so the press does
        // not fall through to the one below.
        ui.Tap(new Vector2(300, 480));
        Assert.Empty(clicks);
        Assert.False(above.IsPressed);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_presses_through()
    {
        var (ui, _, above, clicks) = Overlapping();
        // Unlike a button that is merely not interactable, one whose group does not block is
        // passed over by the hit test, and the lower button gets the tap.
        above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Tap(new Vector2(300, 480));
        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void Image_with_raycast_target_blocks_the_button_below_and_labels_do_not()
    {
        var (ui, _, _, clicks) = Overlapping();
        // The label is added last and covers the same area as the upper button, so it would
        // swallow the tap if text took hits.
        var label = UiScene.Box(ui.Root, "caption", new Vector2(320, 480), new Vector2(200, 100)).GameObject.AddComponent<Label>();
        label.Text = "Play";
        ui.Tap(new Vector2(320, 480));
        var cover = UiScene.Box(ui.Root, "cover", new Vector2(270, 480), new Vector2(540, 960)).GameObject.AddComponent<Image>();
        ui.Tap(new Vector2(320, 480));

        // One entry for two taps: the first went through the label and the second stopped at the
        // image that fills the screen.
        Assert.Equal(["above"], clicks);
        Assert.Same(cover.GameObject, UiEvents.ObjectAt(new Vector2(320, 480)));
    }

    [Fact]
    public void Listener_that_throws_is_logged_and_later_listeners_still_run()
    {
        var (ui, _, above, clicks) = Overlapping();
        // Listeners run in the order they were added, so the throwing one sits between "above"
        // from the setup and "after".
        above.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        above.OnClick.AddListener(() => clicks.Add("after"));
        using var log = new Diagnostics.LogCapture();

        ui.Tap(new Vector2(400, 480));

        Assert.Equal(["above", "after"], clicks);
        Assert.True(log.Contains("boom", Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Button_destroyed_while_held_is_forgotten_without_errors()
    {
        var (ui, _, above, clicks) = Overlapping();
        ui.Down(new Vector2(400, 480));
        EngineObject.Destroy(above.GameObject);
        // This frame lets the button disappear before the release. The log is captured only from
        // here on, so the error check covers the release alone.
        ui.Frame();
        using var log = new Diagnostics.LogCapture();
        ui.Up();
        Assert.Empty(clicks);
        Assert.DoesNotContain(log.Lines, l => l.Level == Diagnostics.LogLevel.Error);
    }

    private sealed class PressProbe : Behaviour
    {
        /// <summary>
        /// Receives whether the pointer went down this frame and which widget holds the press, both
        /// read at the same moment. While it is null, Update does nothing.
        /// </summary>
        public Action<bool, Behaviour?>? Seen;

        protected internal override void Update() => Seen?.Invoke(Input.PointerDown, UiEvents.PressedWidget);
    }
}
