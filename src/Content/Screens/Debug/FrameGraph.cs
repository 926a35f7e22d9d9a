using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The frame-time graph: one mark per frame of the sampler's ring, newest at the right, its height the frame's time
/// against <see cref="ScaleMs"/>, coloured by the frame budgets (60 and 30 frames per second), with guide lines at
/// both budgets.
/// </summary>
/// <remarks>
/// Built once; <see cref="Draw"/> only moves the marks and sets their colours, which allocates nothing. Every mark has
/// the same size, so the UI drawer sends them all in one batch (an image of another size starts a new one).
/// </remarks>
public sealed class FrameGraph
{
    /// <summary>Milliseconds at the top of the graph.</summary>
    public const float ScaleMs = 50f;

    public const float SixtyMs = 1000f / 60f;
    public const float ThirtyMs = 1000f / 30f;

    private readonly Image[] _marks;

    internal FrameGraph(Transform parent)
    {
        var area = DebugKit.Box(parent, "FrameGraph", DebugStyle.Well, DebugStyle.Radius);
        Root = area.Rect;
        var plot = DebugKit.Node(area.Transform, "Plot").Stretch(4, 4, 4, 4);
        _marks = new Image[FrameSampler.Capacity];
        for (var i = 0; i < _marks.Length; i++)
        {
            var mark = DebugKit.Box(plot.Transform, "Mark", DebugStyle.Good);
            mark.Rect.AnchorMin = mark.Rect.AnchorMax = new Vector2(X(i, _marks.Length), 0);
            mark.Rect.Pivot = new Vector2(0.5f, 0.5f);
            mark.Rect.SizeDelta = MarkSize;
            _marks[i] = mark;
        }
        // The budget lines lie over the marks.
        Guide(plot, "Guide60", SixtyMs, "16.7");
        Guide(plot, "Guide30", ThirtyMs, "33.3");
    }

    /// <summary>The graph's rect (place it in its page).</summary>
    public UiRect Root { get; }

    /// <summary>Width and height of one mark in canvas units.</summary>
    public static readonly Vector2 MarkSize = new(2.5f, 3f);

    /// <summary>The marks, oldest first.</summary>
    public IReadOnlyList<Image> Marks => _marks;

    /// <summary>Shows the sampler's latest frames (missing ones at the bottom).</summary>
    public void Draw(FrameSampler sampler)
    {
        var n = _marks.Length;
        for (var i = 0; i < n; i++)
        {
            var ms = sampler.FrameMsAgo(n - 1 - i);
            var mark = _marks[i];
            var at = new Vector2(X(i, n), Math.Clamp(ms / ScaleMs, 0f, 1f));
            mark.Rect.AnchorMin = at;
            mark.Rect.AnchorMax = at;
            mark.Color = ms <= SixtyMs + 0.5f ? DebugStyle.Good : ms <= ThirtyMs + 0.5f ? DebugStyle.Warn : DebugStyle.Bad;
        }
    }

    private static float X(int i, int n) => (i + 0.5f) / n;

    private static void Guide(UiRect plot, string name, float ms, string text)
    {
        var line = DebugKit.Box(plot.Transform, name, DebugStyle.Guide);
        line.Rect.AnchorMin = new Vector2(0, ms / ScaleMs);
        line.Rect.AnchorMax = new Vector2(1, ms / ScaleMs);
        line.Rect.SizeDelta = new Vector2(0, 1);
        var label = DebugKit.Text(line.Transform, "Label", text, DebugStyle.SmallSize - 2, DebugStyle.InkMuted, alignment: TextAlignment.Left);
        label.Rect.AnchorMin = new Vector2(0, 0);
        label.Rect.AnchorMax = new Vector2(0, 0);
        label.Rect.Pivot = new Vector2(0, 0);
        label.Rect.AnchoredPosition = new Vector2(2, 1);
        label.Rect.SizeDelta = new Vector2(40, 12);
    }
}
