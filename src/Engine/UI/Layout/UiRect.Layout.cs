using System.Numerics;

namespace Powderline.Engine.UI;

public sealed partial class UiRect
{
    /// <summary>The rect in its parent's local space (y up, canvas units), before this object's own scale.</summary>
    /// <remarks>Walks up the parents on every read: cache it in loops.</remarks>
    public Rect LocalRect
    {
        get
        {
            ComputeFrame(out var rect, out _);
            return rect;
        }
    }

    /// <summary>The rect on screen in pixels (origin top-left, y down), after every scale on the way to the canvas.</summary>
    /// <remarks>Walks up the parents on every read (a few multiplications per level).</remarks>
    public Rect ScreenRect
    {
        get
        {
            ComputeFrame(out var rect, out var map);
            return map.ToScreen(rect);
        }
    }

    /// <summary>Screen pixels per canvas unit of this rect (canvas scale times every scale on the way).</summary>
    public Vector2 PixelScale
    {
        get
        {
            ComputeFrame(out _, out var map);
            return map.PixelScale;
        }
    }

    /// <summary>True when the screen point (pixels) lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point (pixels) in this rect's local space (the space of <see cref="LocalRect"/>, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        ComputeFrame(out _, out var map);
        return map.ToLocal(screenPoint);
    }

    /// <summary>A point of this rect's local space on screen (pixels).</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        ComputeFrame(out _, out var map);
        return map.ToScreen(localPoint);
    }

    /// <summary>This rect laid out inside a parent rect (both in the parent's local space).</summary>
    internal Rect RectIn(in Rect parentRect)
    {
        var anchorMin = parentRect.Min + _anchorMin * parentRect.Size;
        var anchorMax = parentRect.Min + _anchorMax * parentRect.Size;
        var span = anchorMax - anchorMin;
        var size = span + _sizeDelta;
        var pivotPosition = anchorMin + span * _pivot + _anchoredPosition;
        var min = pivotPosition - size * _pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The map of this rect's own space (for itself and its children) given its parent's map.</summary>
    internal UiMap MapIn(in UiMap parentMap, in Rect ownRect)
    {
        var pivotPosition = ownRect.Min + ownRect.Size * _pivot;
        var s = Transform.LocalScale;
        return parentMap.ScaledAbout(pivotPosition, new Vector2(s.X, s.Y) * FeedbackScale);
    }

    /// <summary>A canvas whose object has no UI parent: it covers the screen.</summary>
    internal Canvas? RootCanvas
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas is not null && Parent is null ? canvas : null;
        }
    }

    /// <summary>This rect in its parent's space and the map of its own space, walking up to the canvas.</summary>
    internal void ComputeFrame(out Rect rect, out UiMap map)
    {
        if (RootCanvas is { } canvas)
        {
            canvas.GetRootFrame(out rect, out map);
            return;
        }
        ComputeParentFrame(out var parentRect, out var parentMap);
        rect = RectIn(parentRect);
        map = MapIn(parentMap, rect);
    }

    /// <summary>The parent's rect and map; outside a canvas, the screen in pixels.</summary>
    internal void ComputeParentFrame(out Rect parentRect, out UiMap parentMap)
    {
        var parent = Parent;
        if (parent is not null)
        {
            parent.ComputeFrame(out parentRect, out parentMap);
            return;
        }
        parentRect = new Rect(0, 0, Input.ScreenWidth, Input.ScreenHeight);
        parentMap = UiMap.ForCanvas(1f, Input.ScreenHeight);
    }
}
