using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// Stacks the active child rects from the top down, in hierarchy order, with padding and spacing; optionally stretches
/// them to the group's width and fits the group's height to them (a list inside a scroll view).
/// </summary>
/// <remarks>
/// The children's vertical anchors are set to the group's top edge and their heights are their size deltas. Arranged
/// by the layout pass every frame and whenever a scroll view measures its content; arranging does not allocate.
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
            var child = go.GetComponent<UiRect>();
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
    internal static void ArrangeSubtree(UiRect root)
    {
        var children = root.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var child = go.GetComponent<UiRect>();
            if (child is not null) ArrangeSubtree(child);
        }
        // Enabled is enough: a list filled while its scene is being built is measured before it wakes.
        var group = root.GameObject.GetComponent<VerticalLayoutGroup>();
        if (group is null || !group.Enabled) return;
        root.ComputeParentFrame(out var parentRect, out _);
        group.Arrange(root, parentRect);
    }
}
