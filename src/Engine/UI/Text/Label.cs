using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// Text in a rect: size, colour, alignment, wrapping, bold, and rich-text tags (<c>&lt;b&gt;</c>, <c>&lt;u&gt;</c>,
/// <c>&lt;color=#hex&gt;</c>, <c>&lt;link="id"&gt;…&lt;/link&gt;</c>). Links can be found under a screen point.
/// </summary>
/// <remarks>
/// The layout is cached and rebuilt only when the text, an option, the rect's size or the installed text metrics
/// change; drawing an unchanged label costs no allocation. Labels do not take pointer presses unless
/// <see cref="Graphic.RaycastTarget"/> is set. Main thread only.
/// </remarks>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 28f;

    public Label() => RaycastTarget = false;

    /// <summary>
    /// Creates a label on a new UI object named <paramref name="name"/> under <paramref name="parent"/>, with its text,
    /// font size, colour, bold face, alignment and wrapping set (the screens' builders make their labels this way).
    /// </summary>
    public static Label Create(Transform parent, string name, string text, float size, Color color, bool bold,
        TextAlignment alignment, bool wrap)
    {
        var label = UiRect.Create(name, parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Wrap = wrap;
        return label;
    }

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on. Null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units (the height of a line is about 1.2 times this).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) ? 0 : MathF.Max(0, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces (or inside words too long for a line) to fit the rect's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The whole label in the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Read tags in the text; when off, angle brackets are plain text (typed input).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height multiplier (1 is the font's own).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Horizontal shift of the drawn text in canvas units (text fields scroll long text with it).</summary>
    internal float ScrollX;

    /// <summary>The text's width on one line or its widest line, in canvas units.</summary>
    public float PreferredWidth => LayoutForRect().ContentWidth;

    /// <summary>The height of the laid-out lines at the rect's width, in canvas units.</summary>
    public float PreferredHeight => LayoutForRect().ContentHeight;

    /// <summary>Number of lines at the rect's current width.</summary>
    public int LineCount => LayoutForRect().LineCount;

    /// <summary>
    /// The id of the rich-text link drawn under a screen point (pixels, y down), or null when none.
    /// </summary>
    /// <remarks>Uses the installed text metrics, the label's current rect and every scale above it.</remarks>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        Rect.ComputeFrame(out var local, out var map);
        var layout = GetLayout(local.Width, local.Height);
        if (layout.LinkCount == 0) return null;
        var p = map.ToLocal(screenPoint);
        var inText = new Vector2(p.X - local.X + ScrollX, local.YMax - p.Y);
        var link = layout.LinkAt(inText);
        return link < 0 ? null : layout.Links[link];
    }

    /// <summary>The ids of every link in the text, in order of first appearance.</summary>
    public IReadOnlyList<string> LinkIds
    {
        get
        {
            var layout = LayoutForRect();
            var ids = new string[layout.LinkCount];
            Array.Copy(layout.Links, ids, layout.LinkCount);
            return ids;
        }
    }

    /// <summary>The layout for a rect size (canvas units); rebuilt only when something changed.</summary>
    internal TextLayout GetLayout(float width, float height)
    {
        _layout.Update(_text, RichText, _fontSize, Bold, Wrap, Alignment, LineSpacing, width, height);
        return _layout;
    }

    internal TextLayout LayoutForRect()
    {
        var local = Rect.LocalRect;
        return GetLayout(local.Width, local.Height);
    }
}
