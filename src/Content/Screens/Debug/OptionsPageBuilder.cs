using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// Lays out the options page of an options object: a scrolling list with a heading per category and a row per option
/// (name; slider and field when it has a range, a field alone otherwise).
/// </summary>
/// <remarks>Build time only (allocates). Main thread only.</remarks>
internal static class OptionsPageBuilder
{
    private const float NameLeft = 6;
    private const float NameWidth = 198;
    private const float SliderLeft = 208;
    private const float SliderWidth = 200;
    private const float FieldWidth = 92;
    private const float FieldRight = 4;

    public static OptionsPage Build(Transform parent, SROptions options)
    {
        var root = DebugKit.Node(parent, "OptionsPage").Stretch();
        var page = root.GameObject.AddComponent<OptionsPage>();
        var list = DebugKit.ScrollList(root.Transform, "List", out var scroll);
        page.Scroll = scroll;
        foreach (var group in OptionListing.Of(options).Groups)
        {
            var headingRow = DebugKit.Row(list.Transform, "Category " + group.Name, DebugStyle.HeaderRowHeight);
            var heading = DebugKit.Text(headingRow.Transform, "Heading", group.Name.Length == 0 ? "(no category)" : group.Name,
                DebugStyle.HeadingSize, DebugStyle.Accent, bold: true);
            heading.Rect.Stretch(NameLeft, 0, 0, 0);
            DebugKit.BottomLine(headingRow.Transform, "Rule", DebugStyle.Guide, 1);
            page.AddHeading(heading);
            foreach (var entry in group.Options) page.AddRow(Row(list.Transform, entry));
        }
        page.Watch(options);
        return page;
    }

    private static OptionRow Row(Transform list, OptionEntry entry)
    {
        // Shapes first and texts after them, so drawing the row switches between the two as seldom as it can.
        var row = DebugKit.Row(list, entry.Name, DebugStyle.RowHeight);
        Slider? slider = null;
        if (entry.HasRange)
        {
            slider = DebugKit.Slider(row.Transform, "Slider");
            slider.Rect.Span(SliderLeft, SliderWidth);
        }
        var field = DebugKit.Field(row.Transform, "Field");
        field.Rect.AnchorMin = new Vector2(1, 0);
        field.Rect.AnchorMax = new Vector2(1, 1);
        field.Rect.Pivot = new Vector2(1, 0.5f);
        field.Rect.AnchoredPosition = new Vector2(-FieldRight, 0);
        field.Rect.SizeDelta = new Vector2(FieldWidth, -4);
        if (entry.HasRange)
        {
            var ends = DebugKit.Text(row.Transform, "Range", entry.Format(entry.Min) + " … " + entry.Format(entry.Max),
                DebugStyle.SmallSize - 3, DebugStyle.InkMuted, alignment: TextAlignment.Center);
            ends.Rect.AnchorMin = new Vector2(0, 0);
            ends.Rect.AnchorMax = new Vector2(0, 0);
            ends.Rect.Pivot = new Vector2(0, 0);
            ends.Rect.AnchoredPosition = new Vector2(SliderLeft, 0);
            ends.Rect.SizeDelta = new Vector2(SliderWidth, 10);
        }
        var name = DebugKit.Text(row.Transform, "Name", entry.Name, DebugStyle.TextSize);
        name.Rect.Span(NameLeft, NameWidth);
        return new OptionRow(entry, name, slider, field);
    }
}
