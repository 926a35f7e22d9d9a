using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// Scrolls a content rect inside a viewport by dragging and with the wheel, with inertia, clamped to the content's
/// edges. The viewport clips the content when drawn and when hit. <see cref="NormalizedPosition"/> reads and sets the
/// scroll as fractions: x 0 = left edge, 1 = right; y 1 = top, 0 = bottom.
/// </summary>
/// <remarks>
/// Content should be a child of the viewport (or of the scroll view when it is its own viewport). A vertical layout
/// group on the content is arranged before measuring, so rows added this frame count. Main thread only.
/// </remarks>
public sealed class ScrollView : Behaviour, IDragHandler, IScrollHandler
{
    private UiRect? _viewport;
    private UiRect? _rect;
    private Vector2 _velocity;
    private bool _dragging;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The rect that moves.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect unless set. It clips its children.</summary>
    public UiRect Viewport
    {
        get => _viewport ?? Rect;
        set
        {
            _viewport = value;
            value.ClipChildren = true;
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Keep gliding after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Gliding speed, screen pixels per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Scroll position as fractions (x: 0 left, 1 right; y: 1 top, 0 bottom). Content that fits reads x 0, y 1.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content, out _)) return new Vector2(0, 1);
            return new Vector2(NormalizedX(view, content), NormalizedY(view, content));
        }
        set
        {
            _velocity = Vector2.Zero;
            SetNormalized(value.X, value.Y, Horizontal || !Vertical, Vertical || !Horizontal);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => SetNormalized(value, 0, true, false);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(0, value, false, true);
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Makes this view's content a list: a rect named "Content" under <paramref name="viewport"/>, across its top
    /// and growing downwards, with a vertical layout group whose padding and spacing the caller sets.
    /// </summary>
    /// <returns>The layout group of the new content; <see cref="Content"/> is its rect.</returns>
    public VerticalLayoutGroup AddListContent(Transform viewport)
    {
        var content = UiRect.Create("Content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        Content = content;
        return content.GameObject.AddComponent<VerticalLayoutGroup>();
    }

    private bool Measure(out Rect view, out Rect content, out Vector2 pixelsPerUnit)
    {
        view = content = default;
        pixelsPerUnit = Vector2.One;
        if (Content is not { IsDestroyed: false } c) return false;
        VerticalLayoutGroup.ArrangeSubtree(c);
        view = Viewport.ScreenRect;
        content = c.ScreenRect;
        c.ComputeParentFrame(out _, out var parentMap);
        pixelsPerUnit = parentMap.PixelScale;
        return pixelsPerUnit.X > 0 && pixelsPerUnit.Y > 0;
    }

    private static float NormalizedX(in Rect view, in Rect content)
    {
        var hidden = content.Width - view.Width;
        return hidden <= 0.001f ? 0f : (view.X - content.X) / hidden;
    }

    private static float NormalizedY(in Rect view, in Rect content)
    {
        var hidden = content.Height - view.Height;
        return hidden <= 0.001f ? 1f : 1f - (view.Y - content.Y) / hidden;
    }

    private void SetNormalized(float x, float y, bool setX, bool setY)
    {
        if (!Measure(out var view, out var content, out var k)) return;
        var c = Content!;
        var before = new Vector2(NormalizedX(view, content), NormalizedY(view, content));
        if (setX)
        {
            var hidden = MathF.Max(0, content.Width - view.Width);
            var desiredLeft = view.X - Math.Clamp(x, 0f, 1f) * hidden;
            c.AnchoredX += (desiredLeft - content.X) / k.X;
        }
        if (setY)
        {
            var hidden = MathF.Max(0, content.Height - view.Height);
            var desiredTop = view.Y - (1f - Math.Clamp(y, 0f, 1f)) * hidden;
            c.AnchoredY -= (desiredTop - content.Y) / k.Y;
        }
        Notify(before);
    }

    /// <summary>Moves the content by a screen-pixel delta along the enabled axes, then keeps it inside its edges.</summary>
    private void MoveBy(Vector2 pixels)
    {
        if (!Measure(out var view, out var content, out var k)) return;
        var c = Content!;
        var before = new Vector2(NormalizedX(view, content), NormalizedY(view, content));
        if (Horizontal) c.AnchoredX += pixels.X / k.X;
        if (Vertical) c.AnchoredY -= pixels.Y / k.Y;
        Clamp();
        Notify(before);
    }

    /// <summary>Keeps the content inside its edges; stops gliding along an axis that hit an edge.</summary>
    private void Clamp()
    {
        if (!Measure(out var view, out var content, out _)) return;
        var x = NormalizedX(view, content);
        var y = NormalizedY(view, content);
        var fitsX = content.Width - view.Width <= 0.001f;
        var fitsY = content.Height - view.Height <= 0.001f;
        var clampX = Horizontal && (x < 0 || x > 1 || (fitsX && content.X != view.X));
        var clampY = Vertical && (y < 0 || y > 1 || (fitsY && content.Y != view.Y));
        if (clampX) _velocity.X = 0;
        if (clampY) _velocity.Y = 0;
        if (clampX || clampY) SetNormalized(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1), clampX, clampY);
    }

    private void Notify(Vector2 before)
    {
        if (!Measure(out var view, out var content, out _)) return;
        var now = new Vector2(NormalizedX(view, content), NormalizedY(view, content));
        if (now != before) OnValueChanged.Invoke(now);
    }

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        MoveBy(e.Delta);
        var dt = GameTime.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, e.Delta / dt, MathF.Min(1f, dt * 10f));
    }

    void IDragHandler.OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        if (!Measure(out _, out _, out var k)) return;
        var units = e.ScrollDelta * ScrollSensitivity;
        // Wheel away from the user shows what lies above (or to the left when only horizontal).
        if (Vertical) MoveBy(new Vector2(0, units * k.Y));
        else if (Horizontal) MoveBy(new Vector2(units * k.X, 0));
    }

    protected internal override void Awake() => Viewport.ClipChildren = true;

    protected internal override void Update()
    {
        if (_dragging) return;
        if (_velocity == Vector2.Zero)
        {
            Clamp(); // content that shrank (rows removed) comes back inside its edges
            return;
        }
        var dt = GameTime.UnscaledDeltaTime;
        if (!Inertia || dt <= 0) return;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f)
        {
            _velocity = Vector2.Zero;
            return;
        }
        MoveBy(_velocity * dt);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }
}
