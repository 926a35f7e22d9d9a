using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out relative to its parent's rect: anchors (fractions of the parent's rect),
/// a pivot (fraction of its own rect), an anchored position (pivot relative to the anchor point, y up) and a size delta
/// (size beyond the anchors' span). The object's <see cref="Transform.LocalScale"/> scales the rect and its children
/// about the pivot.
/// </summary>
/// <remarks>
/// Every UI object carries one; objects without one are not part of the UI tree (nor their children). Layout is
/// computed on demand and costs one walk up the parents; the drawer and the event system lay out whole canvases top-down
/// once per frame. Setters do not allocate. Main thread only.
/// </remarks>
public sealed partial class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>Extra visual scale set by widgets (pressed buttons); multiplies with the transform's scale.</summary>
    internal float FeedbackScale = 1f;

    /// <summary>Lower-left anchor as a fraction of the parent's rect (0,0 bottom-left).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>Upper-right anchor as a fraction of the parent's rect (1,1 top-right).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The point the rect is placed and scaled by, as a fraction of its own size (0.5,0.5 is the centre).</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Position of the pivot relative to the anchor point, in canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size beyond the span between the anchors; with both anchors at one point this is the size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Clips the descendants' drawing and pointer hits to this rect (scroll view viewports, text fields).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Anchored x alone (tweens and screens move one axis).</summary>
    public float AnchoredX
    {
        get => _anchoredPosition.X;
        set => _anchoredPosition = new Vector2(value, _anchoredPosition.Y);
    }

    /// <summary>Anchored y alone.</summary>
    public float AnchoredY
    {
        get => _anchoredPosition.Y;
        set => _anchoredPosition = new Vector2(_anchoredPosition.X, value);
    }

    /// <summary>Width and height of the rect in canvas units (before scale).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Makes the rect a fixed-size box at one anchor point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rect over its parent's, inset by the margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Sets the size along the non-stretched axes, keeping the anchors (like setting width/height in an editor).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRectSize();
        _sizeDelta = size - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>The parent's UI rect, or null at a canvas root or outside the UI tree.</summary>
    public UiRect? Parent => Transform.Parent?.GameObject is { IsDestroyed: false } parent ? parent.Rect : null;

    /// <summary>Creates a UI object with a rect under <paramref name="parent"/> (its transform, or none for a root).</summary>
    public static UiRect Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<UiRect>();
    }

    /// <summary>Creates a UI object with a rect under another rect.</summary>
    public static UiRect Create(string name, UiRect parent) => Create(name, parent.Transform);

    private Vector2 ParentRectSize()
    {
        ComputeParentFrame(out var parentRect, out _);
        return parentRect.Size;
    }
}
