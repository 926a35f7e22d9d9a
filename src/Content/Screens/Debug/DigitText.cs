using System.Globalization;
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// A number drawn as a row of one-character cells, right-aligned, each cell a label showing one of a few constant
/// one-character texts. Showing a new value formats it into a reused buffer and points each cell at its character's
/// text, so a value that changes every frame still allocates nothing.
/// </summary>
/// <remarks>
/// The cells are of equal width (digits of the UI font are), so the numbers line up like a table. A value too long
/// for the cells shows as a row of "#". Main thread only.
/// </remarks>
public sealed class DigitText
{
    private const string Characters = "0123456789.-+#";
    private static readonly string[] Texts = MakeTexts();

    private readonly Label[] _cells;
    private readonly char[] _buffer;
    private readonly string _format;
    private double _shown = double.NaN;

    /// <param name="parent">Where the row goes.</param>
    /// <param name="name">The row's object name.</param>
    /// <param name="cells">How many characters the row holds.</param>
    /// <param name="format">A .NET number format ("0", "0.0", "0.00").</param>
    /// <param name="size">Font size in canvas units.</param>
    /// <param name="color">The digits' colour.</param>
    internal DigitText(Transform parent, string name, int cells, string format, float size, Color color)
    {
        _format = format;
        _buffer = new char[Math.Max(cells, 32)];
        Rect = DebugKit.Node(parent, name);
        _cells = new Label[cells];
        var width = CellWidth(size);
        for (var i = 0; i < cells; i++)
        {
            var cell = DebugKit.Text(Rect.Transform, "Cell", "", size, color, alignment: TextAlignment.Center);
            cell.Rect.AnchorMin = new Vector2(1, 0);
            cell.Rect.AnchorMax = new Vector2(1, 1);
            cell.Rect.Pivot = new Vector2(1, 0.5f);
            cell.Rect.AnchoredPosition = new Vector2(-(cells - 1 - i) * width, 0);
            cell.Rect.SizeDelta = new Vector2(width, 0);
            _cells[i] = cell;
        }
    }

    /// <summary>The row's rect; the cells hug its right edge.</summary>
    public UiRect Rect { get; }

    /// <summary>The text the cells show now (tests and logs; allocates).</summary>
    public string Text => string.Concat(_cells.Select(c => c.Text));

    /// <summary>Width of one cell for a font size: about a digit's advance.</summary>
    public static float CellWidth(float size) => MathF.Ceiling(size * 0.64f);

    /// <summary>Shows <paramref name="value"/> in the row's format; NaN shows nothing.</summary>
    public void Show(double value)
    {
        if (value.Equals(_shown)) return;
        _shown = value;
        var n = _cells.Length;
        if (double.IsNaN(value))
        {
            for (var i = 0; i < n; i++) _cells[i].Text = "";
            return;
        }
        if (!value.TryFormat(_buffer, out var written, _format, CultureInfo.InvariantCulture) || written > n)
        {
            for (var i = 0; i < n; i++) _cells[i].Text = Texts[Characters.Length - 1];
            return;
        }
        var blank = n - written;
        for (var i = 0; i < n; i++)
            _cells[i].Text = i < blank ? "" : TextOf(_buffer[i - blank]);
    }

    private static string TextOf(char c)
    {
        var index = Characters.IndexOf(c);
        return index < 0 ? Texts[Characters.Length - 1] : Texts[index];
    }

    private static string[] MakeTexts()
    {
        var texts = new string[Characters.Length];
        for (var i = 0; i < texts.Length; i++) texts[i] = Characters[i].ToString();
        return texts;
    }
}
