using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The frame-time graph: one bar per frame of the sampler's ring, newest at the right, its height the frame's time
/// against <see cref="ScaleMs"/>, coloured by the frame budgets (60 and 30 frames per second), over guide lines at
/// both budgets.
/// </summary>
/// <remarks>Built once; <see cref="Draw"/> only moves the bars' top anchors and sets their colours, which allocates nothing.</remarks>
public sealed class FrameGraph
{
    /// <summary>Milliseconds at the top of the graph.</summary>
    public const float ScaleMs = 50f;

    public const float SixtyMs = 1000f / 60f;
    public const float ThirtyMs = 1000f / 30f;

    private readonly Image[] _bars;

    internal FrameGraph(Transform parent)
    {
        var area = DebugKit.Box(parent, "FrameGraph", DebugStyle.Well, DebugStyle.Radius);
        Root = area.Rect;
        var plot = DebugKit.Node(area.Transform, "Bars").Stretch(4, 4, 4, 4);
        _bars = new Image[FrameSampler.Capacity];
        for (var i = 0; i < _bars.Length; i++)
        {
            var bar = DebugKit.Box(plot.Transform, "Bar", DebugStyle.Good);
            bar.Rect.AnchorMin = new Vector2((float)i / _bars.Length, 0);
            bar.Rect.AnchorMax = new Vector2((float)(i + 1) / _bars.Length, 0);
            bar.Rect.SizeDelta = new Vector2(-0.5f, 0); // a hairline gap between bars
            _bars[i] = bar;
        }
        // The budget lines lie over the bars.
        Guide(plot, "Guide60", SixtyMs, "16.7");
        Guide(plot, "Guide30", ThirtyMs, "33.3");
    }

    /// <summary>The graph's rect (place it in its page).</summary>
    public UiRect Root { get; }

    /// <summary>The bars, oldest first.</summary>
    public IReadOnlyList<Image> Bars => _bars;

    /// <summary>Shows the sampler's latest frames (missing ones as empty bars).</summary>
    public void Draw(FrameSampler sampler)
    {
        var n = _bars.Length;
        for (var i = 0; i < n; i++)
        {
            var ms = sampler.FrameMsAgo(n - 1 - i);
            var bar = _bars[i];
            var max = bar.Rect.AnchorMax;
            bar.Rect.AnchorMax = new Vector2(max.X, Math.Clamp(ms / ScaleMs, 0f, 1f));
            bar.Color = ms <= SixtyMs + 0.5f ? DebugStyle.Good : ms <= ThirtyMs + 0.5f ? DebugStyle.Warn : DebugStyle.Bad;
        }
    }

    /// <summary>The fraction of the graph's height a bar of <paramref name="ms"/> fills.</summary>
    public static float HeightOf(float ms) => Math.Clamp(ms / ScaleMs, 0f, 1f);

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
