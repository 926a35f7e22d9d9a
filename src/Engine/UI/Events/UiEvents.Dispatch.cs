/*
 * Turns the frame's pointer state into calls on UI behaviours. Process drives it in order:
 * ResolvePress chooses the press and drag handlers, Track handles movement, EndPress sends the
 * drag end, up and click, and then the wheel and the focused field get their turn. Frame stamps
 * let queries resolve hover or press early without repeating the work. Handlers share one Data
 * object, so its flags must be set before a call and reset afterwards.
 */
using System.Numerics;

namespace Powderline.Engine.UI;

public static partial class UiEvents
{
    /// <summary>Hit-tests the pointer position of this frame once.</summary>
    private static void ResolveHover()
    {
        // One hit test serves queries, press, release and wheel within a frame, so they agree on
        // the target.
        if (_hoverFrame == GameTime.FrameCount) return;
        _hoverFrame = GameTime.FrameCount;
        var tree = UiSystem.HitTree();
        _hoverNode = tree.HitTest(Input.PointerPosition);
        _hoverPressHandler = _hoverNode < 0 ? null : FindPressHandler(tree[_hoverNode].Rect.GameObject);
    }

    /// <summary>When the pointer went down this frame, decides once who takes the press.</summary>
    /// <remarks>Queries may call this before the frame phase dispatches the press; the decision is the same either way.</remarks>
    private static void ResolvePress()
    {
        if (!Input.PointerDown || Input.PointerIsVirtual || _pressFrame == GameTime.FrameCount) return;
        if (_pressing) EndPress(Input.PointerPosition, released: false); // a release the device never reported
        _pressFrame = GameTime.FrameCount;
        ResolveHover();
        _pressing = true;
        _dragging = false;
        // A hit graphic without any handler still counts as UI.
        _pressOnUi = _hoverNode >= 0;
        _pressHandler = _hoverPressHandler;
        // Looked up apart from the press handler: a button inside a draggable parent takes the
        // press while the parent waits for a drag.
        _dragHandler = _hoverNode < 0 ? null : FindHandler<IDragHandler>(UiSystem.HitTree()[_hoverNode].Rect.GameObject);
        _lastPosition = Input.PointerPosition;
        Data.PressPosition = Input.PointerPosition;
        Data.IsDragging = false;
    }

    /// <summary>Once per frame: presses, drags, releases, clicks, the wheel, and the keyboard for the focused field.</summary>
    internal static void Process()
    {
        var position = Input.PointerPosition;
        Data.Position = position;
        Data.ScrollDelta = 0;
        Data.ReleasedOver = false;
        Data.Cancelled = false;

        // Has its own stamp because a query may already have resolved the press without sending
        // the down call.
        if (Input.PointerDown && !Input.PointerIsVirtual && _dispatchFrame != GameTime.FrameCount)
        {
            _dispatchFrame = GameTime.FrameCount;
            ResolvePress();
            Data.Delta = Vector2.Zero;
            if (_focused is not null && !ReferenceEquals(_pressHandler, _focused)) SetFocus(null);
            if (_pressHandler is IPointerDownHandler down && IsLive(_pressHandler)) Call(_pressHandler, down, static (h, e) => h.OnPointerDown(e));
        }

        if (_pressing && Input.PointerHeld) Track(position);
        // Also ends a press whose hold vanished without an up being reported.
        if (_pressing && (Input.PointerUp || !Input.PointerHeld)) EndPress(position, released: true);

        var wheel = Input.Wheel;
        if (wheel != 0)
        {
            ResolveHover();
            if (_hoverNode >= 0 && FindHandler<IScrollHandler>(UiSystem.HitTree()[_hoverNode].Rect.GameObject) is { } owner
                && owner is IScrollHandler scroll)
            {
                Data.ScrollDelta = wheel;
                Call(owner, scroll, static (h, e) => h.OnScroll(e));
            }
        }

        if (_focused is { } field)
        {
            if (!IsLive(field)) SetFocus(null);
            else field.ProcessKeyboard();
        }
    }

    private static void Track(Vector2 position)
    {
        Data.Delta = position - _lastPosition;
        _lastPosition = position;
        // A widget that takes both the press and the drag (slider, text field) follows the pointer at once.
        var threshold = ReferenceEquals(_pressHandler, _dragHandler) ? 0f : DragThreshold;
        if (!_dragging && _dragHandler is not null && IsLive(_dragHandler)
            && Vector2.Distance(position, Data.PressPosition) >= threshold)
        {
            _dragging = true;
            Data.IsDragging = true;
            if (_pressHandler is not null && !ReferenceEquals(_pressHandler, _dragHandler))
            {
                // The drag takes the press over: the widget below lets go without a click.
                var cancelled = _pressHandler;
                // Cleared before the up call, so EndPress later finds no press handler and sends
                // no click.
                _pressHandler = null;
                Data.Cancelled = true;
                if (cancelled is IPointerUpHandler up && IsLive(cancelled)) Call(cancelled, up, static (h, e) => h.OnPointerUp(e));
                Data.Cancelled = false;
            }
            var drag = (IDragHandler)_dragHandler;
            Call(_dragHandler, drag, static (h, e) => h.OnBeginDrag(e));
        }
        // Delta covers the last frame alone: with threshold 10 and two moves of 6, the drag begins
        // at distance 12 but the first OnDrag reports 6. Liveness is tested again because
        // OnBeginDrag may have disabled the handler.
        if (_dragging && _dragHandler is IDragHandler dragging && IsLive(_dragHandler) && Data.Delta != Vector2.Zero)
            Call(_dragHandler, dragging, static (h, e) => h.OnDrag(e));
        // The pressed look goes when the pointer slides off the widget and returns when it comes
        // back.
        if (_pressHandler is Selectable s && IsLive(s)) s.SetPressedVisual(s.Rect.ContainsScreenPoint(position));
    }

    private static void EndPress(Vector2 position, bool released)
    {
        _pressing = false;
        // Lets the queries go on reporting this press for the rest of the frame.
        _releaseFrame = GameTime.FrameCount;
        if (_dragging && _dragHandler is IDragHandler drag && IsLive(_dragHandler))
            Call(_dragHandler, drag, static (h, e) => h.OnEndDrag(e));
        _dragging = false;
        Data.IsDragging = false;
        var handler = _pressHandler;
        if (handler is null || !IsLive(handler)) return;
        var over = false;
        if (released)
        {
            ResolveHover();
            // Compares handlers rather than hit nodes, so pressing one child of a button and
            // releasing over another still clicks.
            over = ReferenceEquals(_hoverPressHandler, handler);
        }
        Data.ReleasedOver = over;
        if (handler is Selectable s) s.SetPressedVisual(false);
        if (handler is IPointerUpHandler up) Call(handler, up, static (h, e) => h.OnPointerUp(e));
        // Liveness is tested again because OnPointerUp may have disabled or destroyed the widget.
        if (over && handler is IPointerClickHandler click && IsLive(handler)) Call(handler, click, static (h, e) => h.OnPointerClick(e));
    }

    private static bool IsLive(Behaviour b) => !b.IsDestroyed && b.IsActiveAndEnabled;

    /// <summary>The nearest active behaviour on the object or its parents that takes presses (down or click).</summary>
    internal static Behaviour? FindPressHandler(GameObject go)
    {
        // Walks upwards so that a press on a child reaches its parent's handler; on one object the
        // first match in component order wins.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b and (IPointerDownHandler or IPointerClickHandler) && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static Behaviour? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b and T && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>
    /// The handler is passed as an argument so the static lambdas capture nothing. An exception is
    /// reported here, and the rest of the frame's routing goes on.
    /// </summary>
    private static void Call<T>(Behaviour owner, T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, Data); }
        catch (Exception ex) { World.ReportCallbackFailure(owner, "pointer event", ex); }
    }
}
