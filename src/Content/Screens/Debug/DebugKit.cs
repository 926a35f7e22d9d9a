using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The debug panel's widgets in its own flat style (see <see cref="DebugStyle"/>): text, flat buttons, tab toggles,
/// sliders, number fields and a scrolling list, made of the engine's UI widgets.
/// </summary>
/// <remarks>Build time only (allocates). Main thread only.</remarks>
internal static class DebugKit
{
    public static UiRect Node(Transform parent, string name) => UiRect.Create(name, parent);

    /// <summary>A flat rect of a colour (square corners unless <paramref name="radius"/>).</summary>
    public static Image Box(Transform parent, string name, Color color, float radius = 0, bool takesPresses = false)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = radius > 0 ? Sprite.RoundedRect(radius) : null;
        image.RaycastTarget = takesPresses;
        return image;
    }

    /// <summary>One line of text, left-aligned unless told, that lets presses through.</summary>
    public static Label Text(Transform parent, string name, string text, float size = DebugStyle.TextSize, Color? color = null,
        bool bold = false, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Label.Create(parent, name, text, size, color ?? DebugStyle.Ink, bold, alignment, wrap: false);
        label.RichText = false;
        return label;
    }

    /// <summary>A flat line of a colour along the bottom edge of <paramref name="parent"/>, as wide as it.</summary>
    public static Image BottomLine(Transform parent, string name, Color color, float thickness)
    {
        var line = Box(parent, name, color);
        line.Rect.AnchorMin = Vector2.Zero;
        line.Rect.AnchorMax = new Vector2(1, 0);
        line.Rect.Pivot = new Vector2(0.5f, 0);
        line.Rect.SizeDelta = new Vector2(0, thickness);
        return line;
    }

    /// <summary>A flat button with a short text.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 size)
    {
        var face = Box(parent, name, DebugStyle.Well, DebugStyle.Radius, takesPresses: true);
        face.Rect.Place(Anchors.Center, Vector2.Zero, size);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 1f;
        Text(face.Transform, "Label", text, DebugStyle.TextSize, bold: true, alignment: TextAlignment.Center).Rect.Stretch();
        return button;
    }

    /// <summary>A tab: a toggle whose accent underline shows while it is on.</summary>
    public static Toggle Tab(Transform parent, string name, string text, ToggleGroup group, Vector2 size)
    {
        var face = Box(parent, name, DebugStyle.Well, DebugStyle.Radius, takesPresses: true);
        face.Rect.Place(Anchors.Center, Vector2.Zero, size);
        var underline = BottomLine(face.Transform, "Underline", DebugStyle.Accent, 2);
        Text(face.Transform, "Label", text, DebugStyle.TextSize, bold: true, alignment: TextAlignment.Center).Rect.Stretch();
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Checkmark = underline;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a thin track, an accent fill and a square handle, stretched over its rect.</summary>
    public static Slider Slider(Transform parent, string name)
    {
        var root = Node(parent, name);
        // The whole row height takes presses, though only a thin track is drawn.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Box(root.Transform, "Track", DebugStyle.Track, 2f);
        track.Rect.AnchorMin = new Vector2(0, 0.5f);
        track.Rect.AnchorMax = new Vector2(1, 0.5f);
        track.Rect.SizeDelta = new Vector2(-10, 4);
        var fillArea = Node(track.Transform, "Fill Area").Stretch();
        var fill = Box(fillArea.Transform, "Fill", DebugStyle.AccentDim, 2f);
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = new Vector2(0, 1);
        fill.Rect.SizeDelta = Vector2.Zero;
        var handleArea = Node(track.Transform, "Handle Area").Stretch();
        var handle = Box(handleArea.Transform, "Handle", DebugStyle.Accent, 2f);
        handle.Rect.AnchorMin = handle.Rect.AnchorMax = new Vector2(0, 0.5f);
        handle.Rect.SizeDelta = new Vector2(10, 18);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>A one-line text field in a dark well, right-aligned for numbers.</summary>
    public static InputField Field(Transform parent, string name)
    {
        var well = Box(parent, name, DebugStyle.Well, DebugStyle.Radius, takesPresses: true);
        var field = well.GameObject.AddComponent<InputField>();
        field.TargetGraphic = well;
        field.CaretColor = DebugStyle.Accent;
        field.SelectionColor = DebugStyle.Accent.WithAlpha(0.35f);
        field.CharacterLimit = 16;
        var text = Text(well.Transform, "Text", "", DebugStyle.TextSize, alignment: TextAlignment.Right);
        text.Rect.Stretch(6, 0, 6, 0);
        field.TextLabel = text;
        return field;
    }

    /// <summary>
    /// A vertical list that scrolls inside <paramref name="parent"/>'s rect: the viewport clips it, rows added to the
    /// returned content stack from the top.
    /// </summary>
    public static UiRect ScrollList(Transform parent, string name, out ScrollView view)
    {
        var viewport = Node(parent, name).Stretch();
        var catcher = viewport.GameObject.AddComponent<Image>(); // drags anywhere in the list scroll it
        catcher.Color = Color.Clear;
        view = viewport.GameObject.AddComponent<ScrollView>();
        view.Inertia = true;
        view.ScrollSensitivity = 3 * DebugStyle.RowHeight;
        var layout = view.AddListContent(viewport.Transform);
        layout.Spacing = 2;
        layout.PaddingTop = 2;
        layout.PaddingBottom = 6;
        layout.PaddingLeft = 2;
        layout.PaddingRight = 2;
        return view.Content!;
    }

    /// <summary>A row of a list: a rect of a fixed height whose width the list controls.</summary>
    public static UiRect Row(Transform list, string name, float height)
    {
        var row = Node(list, name);
        row.SizeDelta = new Vector2(0, height);
        return row;
    }

    /// <summary>Places a rect at a horizontal span of its parent (from the left edge), the full height.</summary>
    public static UiRect Span(this UiRect rect, float left, float width)
    {
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(left, 0);
        rect.SizeDelta = new Vector2(width, 0);
        return rect;
    }
}
