using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// The UI's view of the primary pointer. A press goes to the topmost widget under it (canvases by sort order, then
/// hierarchy order); a click follows when it is released over the same widget. <see cref="Input"/> is never changed:
/// game code that steers with the pointer asks here whether a press belongs to the UI.
/// </summary>
/// <remarks>
/// Pointer routing runs once per frame in the frame-systems phase; the queries below are answered at any point of the
/// frame (the first one of a frame lays out the canvases). Main thread only.
/// </remarks>
public static partial class UiEvents
{
    private static readonly PointerEventData Data = new();
    private static int _hoverFrame = -1;
    private static int _hoverNode = -1;
    private static Behaviour? _hoverPressHandler;
    private static int _pressFrame = -1;
    private static int _dispatchFrame = -1;

    // The current press (kept through the frame in which it is released).
    private static bool _pressing;
    private static bool _pressOnUi;
    private static Behaviour? _pressHandler;
    private static Behaviour? _dragHandler;
    private static bool _dragging;
    private static Vector2 _lastPosition;
    private static int _releaseFrame = -1;
    private static InputField? _focused;

    /// <summary>Pixels the pointer must travel from the press before a drag begins. Default 10.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over a widget or a raycast-target graphic of an enabled canvas now.</summary>
    public static bool IsPointerOverWidget
    {
        get
        {
            ResolveHover();
            return _hoverNode >= 0;
        }
    }

    /// <summary>
    /// The current press (or the one released this frame) went down on the UI: over a widget or a graphic that
    /// takes presses. False for presses on the game.
    /// </summary>
    public static bool IsPressOnWidget
    {
        get
        {
            ResolvePress();
            return (_pressing || _releaseFrame == GameTime.FrameCount) && _pressOnUi;
        }
    }

    /// <summary>
    /// The widget (or other pointer handler) that took the current press, or the one released this frame; a scroll
    /// view once it took the press over as a drag; null when the press is the game's.
    /// </summary>
    public static Behaviour? PressedWidget
    {
        get
        {
            ResolvePress();
            if (!_pressing && _releaseFrame != GameTime.FrameCount) return null;
            return _pressHandler ?? _dragHandler;
        }
    }

    /// <summary>The text field that has the keyboard, or null.</summary>
    public static InputField? FocusedInput => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The topmost UI object under a screen point that takes presses, or null.</summary>
    public static GameObject? ObjectAt(Vector2 screenPoint)
    {
        var tree = UiSystem.HitTree();
        var i = tree.HitTest(screenPoint);
        return i < 0 ? null : tree[i].Rect.GameObject;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null takes it away); the previous field ends editing.</summary>
    public static void SetFocus(InputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var previous = _focused;
        _focused = field;
        if (previous is not null && !previous.IsDestroyed) previous.FocusLost();
        field?.FocusGained();
    }

    internal static void ResetState()
    {
        _hoverFrame = _pressFrame = _dispatchFrame = _releaseFrame = -1;
        _hoverNode = -1;
        _hoverPressHandler = null;
        _pressing = _pressOnUi = _dragging = false;
        _pressHandler = _dragHandler = null;
        _focused = null;
        DragThreshold = 10f;
    }
}
