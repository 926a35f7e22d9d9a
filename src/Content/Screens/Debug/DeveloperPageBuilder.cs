/*
 * Creates the DeveloperPage component and fills its fields with the labels, digit rows and graph
 * that the page later updates by itself. Build walks down the page with one running offset, y,
 * handing it to small helpers that create a name, value or heading and place it through At. The
 * sampler passed in is shared with the panel, which keeps feeding it while the page is hidden.
 * Once the fields are set, one refresh fills in the first values.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// Lays out the developer page: two columns of frame figures, the frame-time graph, and the SDK's state below.
/// </summary>
/// <remarks>Build time only (allocates). Main thread only.</remarks>
internal static class DeveloperPageBuilder
{
    private const float Line = 20;
    private const float NameWidth = 130;
    /// <summary>
    /// Includes the unit: digits get 114 - 24 = 90 units. A column uses 130 + 114 = 244 of its 256,
    /// leaving a gap of 12.
    /// </summary>
    private const float ValueWidth = 114;
    private const float UnitWidth = 24;
    private const float Column = 256;
    private const float GraphHeight = 170;

    public static DeveloperPage Build(Transform parent, FrameSampler sampler)
    {
        var root = DebugKit.Node(parent, "DeveloperPage").Stretch();
        // The component exists before its fields do; its Update uses Sampler and Graph without
        // null checks, so both must be set before the page first runs a frame.
        var page = root.GameObject.AddComponent<DeveloperPage>();
        var t = root.Transform;
        page.Sampler = sampler;

        // Distance from the page's top to the next row; each step must cover the height of what
        // was just placed, or rows overlap.
        var y = 2f;
        Heading(t, "FRAME", y);
        y += Line + 2;
        page.FpsValue = Stat(t, "frames/s", 0, y, 5, "0", "");
        page.DrawCallsValue = Stat(t, "draw calls", 1, y, 7, "0", "");
        y += Line;
        page.FrameMsValue = Stat(t, "frame (1 s avg)", 0, y, 6, "0.0", "ms");
        page.TrianglesValue = Stat(t, "triangles", 1, y, 9, "0", "");
        y += Line;
        // The "3 s" here and in the graph caption is fixed text, while the figure and the graph
        // span FrameSampler.Capacity; change them together.
        page.WorstMsValue = Stat(t, "worst (3 s)", 0, y, 6, "0.0", "ms");
        page.RenderersValue = Stat(t, "meshes drawn", 1, y, 7, "0", "");
        y += Line;
        page.SceneMsValue = Stat(t, "scene submit", 0, y, 6, "0.00", "ms");
        page.StepsValue = Stat(t, "physics steps", 1, y, 7, "0", "");
        y += Line;
        page.PresentMsValue = Stat(t, "present", 0, y, 6, "0.00", "ms");
        page.BytesValue = Stat(t, "alloc/frame (1 s)", 1, y, 9, "0", "B");
        y += Line;
        page.PhysicsMsValue = Stat(t, "physics step", 0, y, 6, "0.00", "ms");
        page.LastBytesValue = Stat(t, "alloc last frame", 1, y, 9, "0", "B");
        y += Line + 8;

        var caption = DebugKit.Text(t, "GraphCaption", "frame time, last 3 s (ms; lines at 60 and 30 frames/s)",
            DebugStyle.SmallSize, DebugStyle.InkMuted);
        At(caption.Rect, 6, y, 500, 16);
        y += 18;
        var graph = new FrameGraph(t);
        At(graph.Root, 2, y, 508, GraphHeight);
        page.Graph = graph;
        y += GraphHeight + 12;

        Heading(t, "SDK", y);
        y += Line + 2;
        var adName = DebugKit.Text(t, "AdPacingName", "ad pacing", DebugStyle.TextSize, DebugStyle.InkMuted);
        At(adName.Rect, 6, y, NameWidth, Line);
        page.AdStateValue = DebugKit.Text(t, "AdPacingValue", "", DebugStyle.TextSize, alignment: TextAlignment.TopLeft);
        // The pacing text can be long, so it wraps within a box two rows high, and y moves on by
        // two rows to match.
        page.AdStateValue.Wrap = true;
        At(page.AdStateValue.Rect, 6 + NameWidth, y, 508 - NameWidth - 6, Line * 2);
        y += Line * 2 + 2;
        page.GdprValue = Flag(t, "GDPR applies", 0, y);
        page.EventsValue = Stat(t, "analytics events", 1, y, 9, "0", "");
        y += Line;
        page.AdConsentValue = Flag(t, "ads consent", 0, y);
        page.AnalyticsConsentValue = Flag(t, "analytics consent", 1, y);

        // Must come last: the refresh writes to every value field, and one still unset would
        // throw.
        page.RefreshNow();
        return page;
    }

    private static void Heading(Transform t, string text, float y)
    {
        var label = DebugKit.Text(t, "Heading " + text, text, DebugStyle.HeadingSize, DebugStyle.Accent, bold: true);
        At(label.Rect, 6, y, 200, Line);
        var rule = DebugKit.Box(t, "Rule " + text, DebugStyle.Guide);
        // The rule sits just under the heading's row, which is why callers advance by Line + 2.
        At(rule.Rect, 2, y + Line, 508, 1);
    }

    /// <summary>A muted name, a number and its unit in one of the two columns; returns the number.</summary>
    private static DigitText Stat(Transform t, string name, int column, float y, int cells, string format, string unit)
    {
        var x = Name(t, name, column, y);
        // At text size 15 a cell is 10 units wide (15 * 0.64 = 9.6, rounded up), so 9 cells
        // exactly fill the 90 units; more would run left into the name. A number longer than its
        // cells shows as "#": with 6 cells and "0.0", 1234.5 fits and 12345.6 does not.
        var value = new DigitText(t, "Value " + name, cells, format, DebugStyle.TextSize, DebugStyle.Ink);
        At(value.Rect, x + NameWidth, y, ValueWidth - UnitWidth, Line);
        if (unit.Length > 0)
        {
            var unitLabel = DebugKit.Text(t, "Unit " + name, unit, DebugStyle.SmallSize, DebugStyle.InkMuted);
            At(unitLabel.Rect, x + NameWidth + ValueWidth - UnitWidth + 3, y, UnitWidth - 3, Line);
        }
        value.Show(double.NaN);
        return value;
    }

    /// <summary>A muted name and a short text value in one of the two columns; returns the value's label.</summary>
    private static Label Flag(Transform t, string name, int column, float y)
    {
        var x = Name(t, name, column, y);
        var value = DebugKit.Text(t, "Value " + name, "", DebugStyle.TextSize, DebugStyle.Ink, alignment: TextAlignment.Right);
        // Same right edge as the digits in Stat, so flags and numbers line up.
        At(value.Rect, x + NameWidth, y, ValueWidth - UnitWidth, Line);
        return value;
    }

    /// <summary>The name of a figure; returns the column's left edge.</summary>
    private static float Name(Transform t, string name, int column, float y)
    {
        // Column 0 starts at 6, column 1 at 262.
        var x = 6 + column * Column;
        var nameLabel = DebugKit.Text(t, "Name " + name, name, DebugStyle.TextSize, DebugStyle.InkMuted);
        At(nameLabel.Rect, x, y, NameWidth, Line);
        return x;
    }

    /// <summary>Places a rect by its top-left corner, <paramref name="y"/> units down from the page's top.</summary>
    private static void At(UiRect rect, float x, float y, float width, float height) =>
        rect.Place(Anchors.TopLeft, new Vector2(x, -y), new Vector2(width, height));

}
