using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// The keyboard focus: Tab (or the gamepad's d-pad down) moves it to the next widget in reading order, Shift+Tab (or
/// d-pad up) to the one before, wrapping round; Enter, Space or the south button then use the focused widget (press a
/// button, flip a toggle, start typing in a text field) instead of the screen's main button. The drawer rings the
/// focused widget once the keyboard has moved the focus (<see cref="RingVisible"/>); a pointer press takes it away.
/// </summary>
/// <remarks>
/// <para>Only buttons, toggles and text fields that are active, interactable and reachable take the focus: a tap at
/// their centre would press them, so the widgets behind a panel or its scrim are skipped. Reading order is top to
/// bottom, then left to right for widgets on one row (their centres less than half the smaller height apart).</para>
/// <para>Nothing moves while a text field has the keyboard, while the keys steer (<see cref="KeySteering"/>) or while
/// <see cref="Paused"/> (the race is on). Runs once per frame after the pointer routing. Main thread only;
/// allocation-free once its lists have grown to the largest screen.</para>
/// </remarks>
public static class UiFocus
{
    // Before the properties that start from it: static initialisers run in the order they are written.
    private static readonly Color DefaultRingColor = new(1f, 0.72f, 0.05f);
    private static Selectable[] _order = new Selectable[32];
    private static Rect[] _rects = new Rect[32];
    private static int _count;
    private static Selectable? _focused;
    private static bool _keyboard;

    // Touching the focus registers the UI system, so an engine reset clears what a game set here.
    static UiFocus() => UiSystem.EnsureRegistered();

    /// <summary>The focused widget, or null.</summary>
    public static Selectable? Focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The focus ring shows: the keyboard moved the focus and no pointer press came since.</summary>
    public static bool RingVisible => _keyboard && Focused is not null && !Suspended;

    /// <summary>Set by the game while a race is on: the keys steer then, so Tab moves nothing and no ring shows.</summary>
    public static bool Paused { get; set; }

    /// <summary>The ring's colour; a bright amber by default.</summary>
    public static Color RingColor { get; set; } = DefaultRingColor;

    /// <summary>The ring's width, in canvas units. Default 4.</summary>
    public static float RingWidth { get; set; } = 4f;

    /// <summary>The gap between the widget and its ring, in canvas units. Default 5.</summary>
    public static float RingGap { get; set; } = 5f;

    private static bool Suspended => Paused || KeySteering.IsActive;

    /// <summary>
    /// Moves the focus to the next focusable widget (the previous one with <paramref name="backwards"/>), wrapping round;
    /// from no focus to the first (or last). Shows the ring. False when the screen has nothing to focus.
    /// </summary>
    public static bool Move(bool backwards = false)
    {
        if (Suspended) return false;
        Collect();
        if (_count == 0)
        {
            _focused = null;
            return false;
        }
        var at = IndexOf(_focused);
        var next = at < 0 ? (backwards ? _count - 1 : 0) : (at + (backwards ? _count - 1 : 1)) % _count;
        _focused = _order[next];
        _keyboard = true;
        return true;
    }

    /// <summary>Focuses <paramref name="widget"/> and shows the ring, if it can take the focus now; false otherwise.</summary>
    public static bool Focus(Selectable widget)
    {
        if (Suspended) return false;
        Collect();
        if (IndexOf(widget) < 0) return false;
        _focused = widget;
        _keyboard = true;
        return true;
    }

    /// <summary>Takes the focus away (the main button answers Enter again).</summary>
    public static void Clear()
    {
        _focused = null;
        _keyboard = false;
    }

    /// <summary>
    /// Uses the focused widget as Enter would (press, flip, start typing); false, doing nothing, when nothing focused
    /// can take it now.
    /// </summary>
    public static bool Submit()
    {
        if (Suspended || _focused is null) return false;
        Collect();
        if (IndexOf(_focused) < 0)
        {
            _focused = null;
            return false;
        }
        _keyboard = true;
        var widget = _focused;
        try { widget.Submit(); }
        catch (Exception ex) { World.ReportCallbackFailure(widget, "keyboard submit", ex); }
        return true;
    }

    /// <summary>The widgets that can take the focus now, in reading order (rebuilt by each call).</summary>
    internal static ReadOnlySpan<Selectable> Order()
    {
        Collect();
        return new ReadOnlySpan<Selectable>(_order, 0, _count);
    }

    internal static void Process(bool typing)
    {
        if (Input.PointerDown && !Input.PointerIsVirtual)
        {
            Clear(); // a mouse or finger press: the pointer is in charge again
            return;
        }
        if (Suspended)
        {
            _focused = null;
            return;
        }
        if (typing || UiEvents.FocusedInput is not null) return;
        var tab = Input.GetKeyDown(KeyCode.Tab);
        var down = Input.GetPadButtonDown(GamepadButtons.DpadDown);
        var up = Input.GetPadButtonDown(GamepadButtons.DpadUp);
        if (tab) Move(backwards: Input.GetKey(KeyCode.Shift));
        else if (down != up) Move(backwards: up);
        else if (_focused is not null && !StillFocusable()) _focused = null;
    }

    /// <summary>The object the drawer rings this frame, or null.</summary>
    internal static GameObject? RingTarget => RingVisible ? _focused!.GameObject : null;

    /// <summary>
    /// The ring around the focused widget in the tree being drawn: its screen rect grown by the gap and the width, its
    /// corner radius and width in pixels (following the widget's pill, circle or rounded-rect shape). False when no
    /// ring shows.
    /// </summary>
    internal static bool TryGetRing(UiTree tree, out Rect ring, out float radius, out float width)
    {
        ring = default;
        radius = width = 0;
        if (RingTarget is not { } go) return false;
        var nodes = tree.Nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            if (!ReferenceEquals(nodes[i].Rect.GameObject, go)) continue;
            RingAround(nodes[i], out ring, out radius, out width);
            return true;
        }
        return false;
    }

    /// <summary>The ring around a laid-out node, in screen pixels.</summary>
    internal static void RingAround(in UiNode node, out Rect ring, out float radius, out float width)
    {
        var scale = MathF.Min(node.Map.PixelScale.X, node.Map.PixelScale.Y);
        width = MathF.Max(1f, RingWidth * scale);
        var grow = RingGap * scale + width;
        var r = node.Screen;
        ring = new Rect(r.X - grow, r.Y - grow, r.Width + grow * 2, r.Height + grow * 2);
        radius = CornerRadius(node, scale) + grow;
    }

    internal static void Reset()
    {
        Clear();
        Paused = false;
        RingColor = DefaultRingColor;
        RingWidth = 4f;
        RingGap = 5f;
        Array.Clear(_order);
        _count = 0;
    }

    private static float CornerRadius(in UiNode node, float scale)
    {
        var sprite = (node.Graphic as Image)?.Sprite;
        var half = MathF.Min(node.Screen.Width, node.Screen.Height) * 0.5f;
        return sprite?.Shape switch
        {
            SpriteShape.Pill or SpriteShape.Circle => half,
            SpriteShape.RoundedRect => MathF.Min(sprite.CornerRadius * scale, half),
            _ => MathF.Min(8f * scale, half),
        };
    }

    private static bool StillFocusable()
    {
        Collect();
        return IndexOf(_focused) >= 0;
    }

    private static int IndexOf(Selectable? widget)
    {
        if (widget is null) return -1;
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_order[i], widget)) return i;
        return -1;
    }

    /// <summary>Gathers the reachable focusable widgets of this frame's tree and sorts them into reading order.</summary>
    private static void Collect()
    {
        Array.Clear(_order, 0, _count);
        _count = 0;
        var tree = UiSystem.HitTree();
        var nodes = tree.Nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            ref readonly var node = ref nodes[i];
            if (!node.HitTarget || !node.BlocksRaycasts || node.Alpha < 0.05f) continue;
            var widget = FocusableOn(node.Rect.GameObject);
            if (widget is null || !UiReach.Reaches(tree, node, widget)) continue;
            if (_count == _order.Length)
            {
                Array.Resize(ref _order, _count * 2);
                Array.Resize(ref _rects, _count * 2);
            }
            _order[_count] = widget;
            _rects[_count] = node.Screen;
            _count++;
        }
        // Insertion sort: stable, no allocation, a screen has a handful of widgets.
        for (var i = 1; i < _count; i++)
        {
            var widget = _order[i];
            var rect = _rects[i];
            var j = i - 1;
            while (j >= 0 && ReadingOrder.Compare(_rects[j], rect) > 0)
            {
                _order[j + 1] = _order[j];
                _rects[j + 1] = _rects[j];
                j--;
            }
            _order[j + 1] = widget;
            _rects[j + 1] = rect;
        }
    }

    private static Selectable? FocusableOn(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Selectable { TakesKeyboardFocus: true } s && s.IsActiveAndEnabled && s.IsInteractable) return s;
        return null;
    }
}
