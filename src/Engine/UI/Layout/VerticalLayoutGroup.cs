using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// Stacks the active child rects from the top down, in hierarchy order, with padding and spacing; optionally stretches
/// them to the group's width and fits the group's height to them (a list inside a scroll view).
/// </summary>
/// <remarks>
/// The children's vertical anchors are set to the group's top edge and their heights are their size deltas. Arranged
/// by the layout pass every frame and whenever a scroll view measures its content; arranging does not allocate once
/// the groups of a scene exist.
/// </remarks>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float Spacing { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Stretch each child between the left and right padding.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Where children that are not stretched sit across: 0 left, 0.5 centre, 1 right.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    /// <summary>Resize the group's own height to its content (its vertical anchors should not stretch).</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Height of the stacked content with padding, from the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children now; <paramref name="parentRect"/> is the rect the group's own rect lies in.</summary>
    internal void Arrange(UiRect own, in Rect parentRect)
    {
        var y = PaddingTop;
        var any = false;
        var children = own.Transform.ChildList;
        var align = Math.Clamp(ChildAlignment, 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var child = go.Rect;
            if (child is null) continue;
            var size = child.SizeDelta;
            var pivot = child.Pivot;
            float x;
            if (ControlChildWidth)
            {
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(1, 1);
                size.X = -(PaddingLeft + PaddingRight);
                x = PaddingLeft - (PaddingLeft + PaddingRight) * pivot.X;
            }
            else
            {
                child.AnchorMin = child.AnchorMax = new Vector2(align, 1);
                var inner = PaddingLeft * (1 - align) - PaddingRight * align;
                x = inner + (pivot.X - align) * size.X;
            }
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x, -(y + size.Y * (1 - pivot.Y)));
            y += size.Y + Spacing;
            any = true;
        }
        if (any) y -= Spacing;
        ContentHeight = y + PaddingBottom;
        if (!FitHeight) return;
        var span = parentRect.Height * (own.AnchorMax.Y - own.AnchorMin.Y);
        own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight - span);
    }

    /// <summary>Arranges every enabled group in the subtree of <paramref name="root"/>, deepest first so fitted children count.</summary>
    /// <remarks>
    /// A group takes part when every node from <paramref name="root"/> down to it (the root excepted) is active and has
    /// a rect. The groups alive are few, so they are looked up from their list rather than by walking every node of the
    /// tree, which the layout pass would otherwise do several times a frame.
    /// </remarks>
    internal static void ArrangeSubtree(UiRect root)
    {
        if (Live.Count == 0) return;
        var order = Order;
        order.Clear();
        var top = root.Transform;
        for (var i = 0; i < Live.Count; i++)
        {
            var group = Live[i];
            // Enabled is enough: a list filled while its scene is being built is measured before it wakes.
            if (group.IsDestroyed || !group.Enabled || group.GameObjectOrNull is not { } go) continue;
            var depth = 0;
            var reached = false;
            for (var t = go.Transform; t is not null; t = t.Parent, depth++)
            {
                if (ReferenceEquals(t, top)) { reached = true; break; }
                if (!t.GameObject.ActiveSelf || t.GameObject.Rect is null) break;
            }
            if (!reached || go.Rect is not { } own) continue;
            // Deepest first (a stable insertion: equal depths keep the order the groups were made in).
            var at = order.Count;
            order.Add(default);
            while (at > 0 && order[at - 1].Depth < depth)
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = (group, own, depth);
        }
        for (var i = 0; i < order.Count; i++)
        {
            var (group, own, _) = order[i];
            own.ComputeParentFrame(out var parentRect, out _);
            group.Arrange(own, parentRect);
        }
        order.Clear();
    }

    /// <summary>Every group made and not destroyed, in the order they were made.</summary>
    private static readonly List<VerticalLayoutGroup> Live = new();

    private static readonly List<(VerticalLayoutGroup Group, UiRect Rect, int Depth)> Order = new();

    public VerticalLayoutGroup() => Live.Add(this);

    internal override void OnDestroyedInternal() => Live.Remove(this);

    /// <summary>Forgets every group (the engine was reset and their objects dropped).</summary>
    internal static void ForgetAll() => Live.Clear();
}
