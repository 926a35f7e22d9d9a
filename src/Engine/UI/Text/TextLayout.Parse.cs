/*
 * Turns a label's source text into the flat character, style and link tables that the rest of
 * TextLayout measures and draws from. Update calls Parse when the text or the rich flag changes,
 * then runs Flow over the result. Parse scans once, handing each bracketed tag to ApplyTag, which
 * edits the running style, and storing every other kept character through Append with the index of
 * that style. Styles and links are stored once and referred to by index, so positions in the
 * result count kept characters, not source characters.
 */
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

internal sealed partial class TextLayout
{
    /// <summary>
    /// Styles in force before each open colour tag. Bold and underline use depth counters in Parse
    /// instead, so tags may overlap without closing in order.
    /// </summary>
    private readonly List<TextStyle> _styleStack = new(4);

    /// <summary>Strips the rich-text tags of <paramref name="text"/> into characters with a style each.</summary>
    /// <remarks>
    /// Known tags: b, i (ignored), u, color=#RGB[A]/#RRGGBB[AA]/name, link="id" (quotes optional), their closing tags,
    /// and br. Anything else in angle brackets stays as text.
    /// </remarks>
    private void Parse(string text, bool rich)
    {
        // Only the counts go back to zero; the arrays keep their size and old contents, so entries
        // past a count are stale.
        Length = 0;
        StyleCount = 0;
        LinkCount = 0;
        _styleStack.Clear();
        var style = TextStyle.Plain;
        var styleIndex = StyleIndexFor(style);
        var boldDepth = 0;
        var underlineDepth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<')
            {
                // The first '>' ends the tag. In "a < b <b>c" the first candidate is "b <b", which
                // is unknown, so that '<' stays as text and the scan goes on to find the real tag.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (ApplyTag(tag, ref style, ref boldDepth, ref underlineDepth, out var lineBreak))
                    {
                        styleIndex = StyleIndexFor(style);
                        if (lineBreak) Append('\n', styleIndex);
                        // The loop's own increment then steps past the '>'.
                        i = close;
                        continue;
                    }
                }
            }
            if (char.IsHighSurrogate(c))
            {
                // A surrogate pair collapses to one '?', and a lone half also gives one.
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
                c = '?';
            }
            else if (char.IsLowSurrogate(c)) c = '?';
            else if (c == '\r') continue;
            else if (c == '\t') c = ' ';
            // Carriage returns never get here, so "\r\n" yields a single line break, and tabs
            // arrive as spaces, where Flow can wrap.
            Append(c, styleIndex);
        }
    }

    /// <summary>
    /// Returns false with the style untouched when the tag is unknown or its colour is unreadable;
    /// Parse then keeps the brackets as text.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, ref TextStyle style, ref int boldDepth, ref int underlineDepth, out bool lineBreak)
    {
        lineBreak = false;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            // Counting depth keeps c bold in "<b>a<b>b</b>c</b>".
            boldDepth++;
            style = style with { Bold = true };
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth > 0) boldDepth--;
            style = style with { Bold = boldDepth > 0 };
            return true;
        }
        if (tag.Equals("u", StringComparison.OrdinalIgnoreCase))
        {
            underlineDepth++;
            style = style with { Underline = true };
            return true;
        }
        if (tag.Equals("/u", StringComparison.OrdinalIgnoreCase))
        {
            if (underlineDepth > 0) underlineDepth--;
            style = style with { Underline = underlineDepth > 0 };
            return true;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)) return true;
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            lineBreak = true;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_styleStack.Count > 0)
            {
                var previous = _styleStack[^1];
                _styleStack.RemoveAt(_styleStack.Count - 1);
                // Restores the colour alone, so bold, underline or a link opened inside the colour
                // tag carries on after it.
                style = style with { HasColor = previous.HasColor, Color = previous.Color };
            }
            else style = style with { HasColor = false };
            return true;
        }
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            // Links do not nest: one closing tag ends the link, even if a second was opened inside
            // the first.
            style = style with { Link = -1 };
            return true;
        }
        if (TryValue(tag, "color", out var value))
        {
            // Checked before the push, so a rejected colour leaves nothing on the stack.
            if (!TryParseColor(value, out var color)) return false;
            _styleStack.Add(style);
            style = style with { HasColor = true, Color = color };
            return true;
        }
        if (TryValue(tag, "link", out value))
        {
            style = style with { Link = AddLink(value) };
            return true;
        }
        return false;
    }

    /// <summary>
    /// Accepts spaces around '=' and strips only a matching pair of quotes, so link = "a" gives a.
    /// A longer word such as "colorful=1" fails because '=' does not follow the name.
    /// </summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        value = rest;
        return true;
    }

    /// <summary>
    /// A repeated id reuses its index, which keeps the table in order of first appearance.
    /// </summary>
    private int AddLink(ReadOnlySpan<char> id)
    {
        for (var i = 0; i < LinkCount; i++)
            if (id.SequenceEqual(Links[i])) return i;
        if (LinkCount == Links.Length) Array.Resize(ref Links, LinkCount * 2);
        Links[LinkCount] = id.ToString();
        return LinkCount++;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is 3 or 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                // Doubles each digit, so #f80 becomes ff8800.
                for (var i = 0; i < hex.Length; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
                return Color.TryParseHex(new string(wide), out color);
            }
            return Color.TryParseHex(value.ToString(), out color);
        }
        Color? named = value switch
        {
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0, 0.5f, 0),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(1, 1, 0),
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1, 0.5f, 0),
            _ when value.Equals("purple", StringComparison.OrdinalIgnoreCase) => new Color(0.63f, 0.13f, 0.94f),
            _ when value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.Gray,
            _ when value.Equals("cyan", StringComparison.OrdinalIgnoreCase) => new Color(0, 1, 1),
            _ when value.Equals("magenta", StringComparison.OrdinalIgnoreCase) => new Color(1, 0, 1),
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    /// <summary>
    /// PlaceLines compares indexes to split runs, so equal styles must share one: in
    /// "a&lt;b&gt;&lt;/b&gt;c" both letters get index 0 and stay in one run.
    /// </summary>
    private int StyleIndexFor(in TextStyle style)
    {
        for (var i = 0; i < StyleCount; i++)
            if (Styles[i] == style) return i;
        if (StyleCount == Styles.Length) Array.Resize(ref Styles, StyleCount * 2);
        Styles[StyleCount] = style;
        return StyleCount++;
    }

    private void Append(char c, int style)
    {
        // The three arrays grow together because this one length check stands for them all.
        if (Length == Chars.Length)
        {
            var size = Chars.Length * 2;
            Array.Resize(ref Chars, size);
            Array.Resize(ref Codepoints, size);
            Array.Resize(ref StyleOf, size);
        }
        Chars[Length] = c;
        Codepoints[Length] = c;
        StyleOf[Length] = (ushort)style;
        Length++;
    }
}
