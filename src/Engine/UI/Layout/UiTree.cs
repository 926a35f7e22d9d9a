/*
 * Flattens the canvases' object hierarchies into one array that can be scanned without recursion.
 * Build resets the count, then Visit walks each root canvas depth first, handing the parent's
 * rect, map, clip, alpha and press blocking down as arguments. HitTest reads the array from the
 * end, so its answer reflects the last Build, not later changes to the objects.
 */
using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// The frame's UI in draw order: every active UI object of the root canvases, canvases by sort order, each in
/// hierarchy order (parents before children, earlier siblings first). Later nodes are on top.
/// </summary>
/// <remarks>Rebuilt by the event system when it hit-tests and by the drawer after tweens ran. Reuses its array.</remarks>
internal sealed class UiTree
{
    private UiNode[] _nodes = new UiNode[128];
    private int _count;

    public int Count => _count;

    /// <summary>
    /// Covers the filled part only; take it again after Build, which overwrites the nodes and may
    /// replace the array.
    /// </summary>
    public ReadOnlySpan<UiNode> Nodes => new(_nodes, 0, _count);

    public ref readonly UiNode this[int index] => ref _nodes[index];

    public void Build(List<Canvas> canvases)
    {
        _count = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var rect = canvas.Rect;
            if (rect.IsDestroyed || rect.Parent is not null) continue; // nested: drawn with its parent
            // Must run before Visit: arranging writes the anchors, positions and size deltas that
            // RectIn reads.
            VerticalLayoutGroup.ArrangeSubtree(rect);
            canvas.GetRootFrame(out var local, out var map);
            // The index c also counts skipped canvases, so a node's Canvas indexes the list passed
            // in.
            Visit(rect, local, map, default, false, 1f, true, c);
        }
    }

    private void Visit(UiRect rect, in Rect local, in UiMap map, in Rect clip, bool clipped, float alpha, bool blocks, int canvas)
    {
        var go = rect.GameObject;
        Graphic? graphic = null;
        var widget = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when graphic is null && g.IsActiveAndEnabled:
                    graphic = g;
                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    // Alpha and blocks are by-value parameters, so changes reach this node and its
                    // descendants but not its siblings. Nested groups multiply: 0.5 inside 0.5
                    // gives 0.25.
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    widget = true;
                    break;
                case ScrollView v when v.IsActiveAndEnabled:
                    widget = true;
                    break;
            }
        }
        var screen = map.ToScreen(local);
        if (_count == _nodes.Length) Array.Resize(ref _nodes, _count * 2);
        // Stored after the component loop, so a group counts even when it is listed after the
        // graphic, and before the children, so they land on top.
        _nodes[_count++] = new UiNode
        {
            Rect = rect,
            Graphic = graphic,
            Local = local,
            Map = map,
            Screen = screen,
            Clip = clip,
            Clipped = clipped,
            Alpha = alpha,
            BlocksRaycasts = blocks,
            HitTarget = widget || (graphic is not null && graphic.RaycastTarget),
            Canvas = canvas,
        };
        var childClip = clip;
        var childClipped = clipped;
        if (rect.ClipChildren)
        {
            // The node itself keeps the inherited clip; only descendants get the narrower one. A
            // clip spanning x 0 to 100 and a screen rect spanning 50 to 150 leave 50 to 100.
            childClip = clipped ? clip.Intersect(screen) : screen;
            childClipped = true;
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var childGo = children[i].GameObject;
            if (!childGo.ActiveSelf || childGo.IsDestroyed) continue;
            var child = childGo.Rect;
            if (child is null) continue;
            var childLocal = child.RectIn(local);
            var childMap = child.MapIn(map, childLocal);
            Visit(child, childLocal, childMap, childClip, childClipped, alpha, blocks, canvas);
        }
    }

    /// <summary>The topmost node under a screen point that takes presses, or -1.</summary>
    public int HitTest(Vector2 point)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var n = ref _nodes[i];
            // Skipped nodes do not stop the search, so a press falls through to whatever lies
            // below.
            if (!n.HitTarget || !n.BlocksRaycasts) continue;
            if (!n.Screen.Contains(point)) continue;
            if (n.Clipped && !n.Clip.Contains(point)) continue;
            return i;
        }
        return -1;
    }
}
