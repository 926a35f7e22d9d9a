/*
 * Tests text editing in InputField by feeding it taps, keys and typed text through a scripted
 * scene. Fixture builds a field with its label and placeholder and records the change and
 * end-of-edit events. Tests usually call Focus first, since typing reaches only a focused field,
 * and then Press or Type, which run one frame each. Caret and scroll tests rely on the widths of
 * the headless text face.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// The field is 300 wide around x = 270, so it spans 120 to 420; the insets of 10 put the label
    /// at 130 to 410. Those numbers are the base for the tap positions in the tests.
    /// </summary>
    private sealed class Fixture
    {
        public readonly UiScene Ui = new();
        public readonly InputField Field;
        public readonly Label Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        /// <summary>
        /// A limit of 0 means no limit.
        /// </summary>
        public Fixture(string text = "", int limit = 0)
        {
            var rect = UiScene.Box(Ui.Root, "field", new Vector2(270, 480), new Vector2(300, 50));
            rect.GameObject.AddComponent<Image>();
            Field = rect.GameObject.AddComponent<InputField>();
            var label = UiRect.Create("text", rect).Stretch(left: 10, right: 10).GameObject.AddComponent<Label>();
            label.FontSize = 20;
            label.Alignment = TextAlignment.Left;
            Placeholder = UiRect.Create("placeholder", rect).Stretch(left: 10, right: 10).GameObject.AddComponent<Label>();
            Placeholder.Text = "Your name";
            Field.TextLabel = label;
            Field.Placeholder = Placeholder;
            Field.CharacterLimit = limit;
            // Set without notifying and before the listeners are added, so Changes holds only what
            // the test itself causes.
            Field.SetTextWithoutNotify(text);
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
        }

        public ScriptedInput Keys => Ui.Keys;

        /// <summary>Taps the field at its right end: focus with the caret at the end of the text.</summary>
        public void Focus() => Ui.Tap(new Vector2(410, 480));

        /// <summary>
        /// The modifiers stay down for the whole frame that handles the key and are released
        /// afterwards, so they do not leak into the next press.
        /// </summary>
        public void Press(KeyCode key, bool shift = false, bool ctrl = false)
        {
            if (shift) Keys.Hold(KeyCode.Shift);
            if (ctrl) Keys.Hold(KeyCode.Control);
            Keys.Press(key);
            Ui.Frame();
            Keys.Release(KeyCode.Shift);
            Keys.Release(KeyCode.Control);
        }

        public void Type(string text)
        {
            Keys.Type(text);
            Ui.Frame();
        }
    }

    /// <summary>
    /// Text typed in one frame arrives as one change: "Ann" gives a single event, not three. The
    /// text typed before the focus is dropped and not kept for later.
    /// </summary>
    [Fact]
    public void Typing_into_the_focused_field_notifies_each_frame_and_hides_the_placeholder()
    {
        var f = new Fixture();
        f.Type("ignored"); // not focused yet
        f.Focus();
        Assert.True(f.Field.IsFocused);

        f.Type("Ann");
        f.Type("a");

        Assert.Equal("Anna", f.Field.Text);
        Assert.Equal(["Ann", "Anna"], f.Changes);
        Assert.False(f.Placeholder.Enabled);
        Assert.Equal("Anna", f.Field.TextLabel!.Text);
    }

    /// <summary>
    /// With Control, Backspace removes "def" and keeps the space before it, while Delete removes
    /// "abc" together with the space after it. At either end of the text nothing is removed, and
    /// then no change is reported either.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Backspace, false, "abc def", 7, "abc de", 6)]
    [InlineData(KeyCode.Backspace, true, "abc def", 7, "abc ", 4)] // ctrl: a word
    [InlineData(KeyCode.Delete, false, "abc def", 0, "bc def", 0)]
    [InlineData(KeyCode.Delete, true, "abc def", 0, "def", 0)]
    [InlineData(KeyCode.Backspace, false, "abc", 0, "abc", 0)] // nothing before the caret
    [InlineData(KeyCode.Delete, false, "abc", 3, "abc", 3)]
    public void Deleting_keys_remove_around_the_caret(KeyCode key, bool ctrl, string text, int caret, string expected, int expectedCaret)
    {
        var f = new Fixture(text);
        f.Focus();
        // The tap in Focus has already placed a caret, so the wanted position must be set after
        // it.
        f.Field.CaretPosition = caret;
        f.Press(key, ctrl: ctrl);
        Assert.Equal(expected, f.Field.Text);
        Assert.Equal(expectedCaret, f.Field.CaretPosition);
        Assert.Equal(text == expected ? 0 : 1, f.Changes.Count);
    }

    /// <summary>
    /// Home puts the caret at 0, and two shifted steps extend the selection to 2, which is "he".
    /// Typing removes those two characters first, then inserts "J" and leaves the caret behind it.
    /// </summary>
    [Fact]
    public void Shift_arrows_select_and_typing_replaces_the_selection()
    {
        var f = new Fixture("hello world");
        f.Focus();
        f.Press(KeyCode.Home);
        f.Press(KeyCode.Right, shift: true);
        f.Press(KeyCode.Right, shift: true);
        Assert.Equal("he", f.Field.SelectedText);

        f.Type("J");

        Assert.Equal("Jllo world", f.Field.Text);
        Assert.False(f.Field.HasSelection);
        Assert.Equal(1, f.Field.CaretPosition);
    }

    /// <summary>
    /// The caret goes to the start of the selection, 1, and not one step left of its end, which
    /// would be 3.
    /// </summary>
    [Fact]
    public void Arrow_without_shift_collapses_the_selection_to_its_side()
    {
        var f = new Fixture("hello");
        f.Focus();
        f.Field.Select(1, 4);
        f.Press(KeyCode.Left);
        Assert.Equal(1, f.Field.CaretPosition);
        Assert.False(f.Field.HasSelection);
    }

    [Fact]
    public void Clipboard_copy_cut_and_paste_with_control()
    {
        var f = new Fixture("one two");
        f.Focus();
        f.Press(KeyCode.A, ctrl: true);
        f.Press(KeyCode.C, ctrl: true);
        Assert.Equal("one two", f.Keys.ClipboardText);

        // Characters 4 to 7 are "two". Cutting them leaves the caret at the end of "one ", which
        // is where the later paste goes in.
        f.Field.Select(4, 7);
        f.Press(KeyCode.X, ctrl: true);
        Assert.Equal("two", f.Keys.ClipboardText);
        Assert.Equal("one ", f.Field.Text);

        // The pair \r\n counts as one line break and becomes one space, not two.
        f.Keys.ClipboardText = "a\r\nb";
        f.Press(KeyCode.V, ctrl: true);
        Assert.Equal("one a b", f.Field.Text); // a line break becomes a space in a one-line field
    }

    [Fact]
    public void Character_limit_cuts_typing_pastes_and_code()
    {
        var f = new Fixture(limit: 5);
        f.Focus();
        f.Type("abcdefg");
        Assert.Equal("abcde", f.Field.Text);

        // Selects "bc". Without it "ade" is left, so there is room for 5 - 3 = 2 characters, "XY",
        // and they go in where the selection was.
        f.Field.Select(1, 3);
        f.Keys.ClipboardText = "XYZW";
        f.Press(KeyCode.V, ctrl: true);
        Assert.Equal("aXYde", f.Field.Text); // the selection goes first, then 2 of the 4 fit

        f.Field.Text = "0123456789";
        Assert.Equal("01234", f.Field.Text);
    }

    /// <summary>
    /// The texts are compared by content: the second assignment passes a different string object
    /// with equal characters and still raises no event.
    /// </summary>
    [Fact]
    public void Setting_the_same_text_does_not_notify()
    {
        var f = new Fixture("Sam");
        f.Field.Text = "Sam";
        f.Field.Text = new string("Sam".ToCharArray()); // equal text in another string
        Assert.Empty(f.Changes);
        f.Field.Text = "Max";
        Assert.Equal(["Max"], f.Changes);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Escape)]
    public void Enter_or_escape_ends_editing_once(KeyCode key)
    {
        var f = new Fixture("Zoe");
        f.Focus();
        f.Press(key);
        // Extra frames, to catch an end event that is raised again while the field is idle.
        f.Ui.Frame(3);
        Assert.False(f.Field.IsFocused);
        Assert.Equal(["Zoe"], f.Ends);
    }

    [Fact]
    public void Press_elsewhere_ends_editing_and_stops_typing()
    {
        var f = new Fixture("Kim");
        f.Focus();
        // Well outside the field, which starts at x = 120. The "x" typed next must not reach it.
        f.Ui.Tap(new Vector2(50, 50));
        f.Type("x");
        Assert.Equal(["Kim"], f.Ends);
        Assert.Equal("Kim", f.Field.Text);
        Assert.Null(UiEvents.FocusedInput);
    }

    [Fact]
    public void Deactivating_the_focused_field_ends_editing()
    {
        var f = new Fixture("Lee");
        f.Focus();
        // No frame runs between this line and the assertions, so editing has to end during the
        // deactivation itself.
        f.Field.GameObject.SetActive(false);
        Assert.Equal(["Lee"], f.Ends);
        Assert.Null(UiEvents.FocusedInput);
    }

    [Fact]
    public void Press_places_the_caret_under_the_pointer_and_drag_selects()
    {
        var f = new Fixture("abcdef");
        // The label starts 10 units in: x = 130; in the headless face at size 20, 'a' is 12.26 wide, 'b' 12.7, 'c' 11.
        var left = 130f;
        // 13 is just past the 12.26 of 'a', so the caret lands at 1. The widths up to 'c' add up
        // to 12.26 + 12.7 + 11 = 35.96, so moving to 36 puts it at 3 and selects "bc".
        f.Ui.Down(new Vector2(left + 13, 480)); // just after 'a'
        Assert.Equal(1, f.Field.CaretPosition);
        f.Ui.Move(new Vector2(left + 36, 480)); // past 'c' (ends at 36)
        f.Ui.Up();
        Assert.Equal("bc", f.Field.SelectedText);
    }

    [Fact]
    public void Long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        var f = new Fixture();
        f.Focus();
        f.Type(new string('m', 40)); // far wider than the 280-unit label
        Assert.True(f.Field.TryGetCaretRect(out var caret));
        var label = f.Field.TextLabel!.Rect.ScreenRect;
        // At the end of the text the view must have scrolled, or the caret would lie far right of
        // the label. The 0.01 allows for rounding.
        Assert.InRange(caret.XMax, label.X, label.XMax + 0.01f);
        f.Press(KeyCode.Home);
        Assert.True(f.Field.TryGetCaretRect(out caret));
        // Home has to scroll back as well, so that the caret stands at the label's left edge.
        Assert.Equal(label.X, caret.X, 2);
    }

    [Fact]
    public void Caret_blinks_on_unscaled_time_and_restarts_lit_after_each_key()
    {
        var f = new Fixture("a");
        GameTime.TimeScale = 0; // a paused game still blinks
        f.Focus();
        Assert.True(f.Field.CaretVisible);
        // 30 frames in 0.6 s means 0.02 s a frame. The caret is lit for the first half second
        // after the focus and dark for the next, so 0.6 s falls in the dark half.
        f.Ui.Frame(30); // 0.6 s at one blink per second: dark half
        Assert.False(f.Field.CaretVisible);
        f.Type("b");
        Assert.True(f.Field.CaretVisible);
    }
}
