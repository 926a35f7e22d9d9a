using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// The laid-out text of one label: characters with styles, lines and runs, positioned in the label's rect (canvas
/// units, origin top-left, y down). Rebuilt only when the label's text, size, options, rect size or the installed
/// metrics change; the arrays are reused, so a rebuild allocates only when the text outgrows them.
/// </summary>
internal sealed partial class TextLayout
{
    internal char[] Chars = new char[32];
    internal int[] Codepoints = new int[32];
    internal ushort[] StyleOf = new ushort[32];
    internal int Length;
    internal TextStyle[] Styles = new TextStyle[4];
    internal int StyleCount;
    internal string[] Links = new string[2];
    internal int LinkCount;
    internal TextRun[] Runs = new TextRun[8];
    internal int RunCount;
    private int[] _lineStart = new int[4];
    private int[] _lineEnd = new int[4];
    private float[] _lineX = new float[4];
    private float[] _lineWidth = new float[4];
    internal int LineCount;

    internal float FontSize;
    internal float LineHeight;
    internal float ContentWidth;
    internal float ContentHeight;
    internal float Top;

    private string? _parsedText;
    private bool _parsedRich;
    private bool _parsedValid;
    private ITextMetrics? _metrics;
    private bool _baseBold;

    // Flow inputs of the current layout.
    private float _width = float.NaN, _height = float.NaN, _size = float.NaN, _spacing = float.NaN;
    private bool _wrap, _bold;
    private TextAlignment _alignment;
    private int _metricsVersion = -1;
    private bool _flowValid;

    /// <summary>Forgets the cached layout (the owner changed something).</summary>
    internal void Invalidate() => _flowValid = false;

    /// <summary>Lays out again when any input differs from the last layout. Returns true when it rebuilt.</summary>
    internal bool Update(string text, bool rich, float fontSize, bool bold, bool wrap, TextAlignment alignment,
        float lineSpacing, float width, float height)
    {
        var metricsVersion = TextMetrics.Version;
        if (!_parsedValid || !ReferenceEquals(text, _parsedText) || rich != _parsedRich)
        {
            if (!_parsedValid || rich != _parsedRich || !string.Equals(text, _parsedText, StringComparison.Ordinal))
            {
                Parse(text, rich);
                _flowValid = false;
            }
            _parsedText = text;
            _parsedRich = rich;
            _parsedValid = true;
        }
        if (_flowValid && width == _width && height == _height && fontSize == _size && bold == _bold && wrap == _wrap
            && alignment == _alignment && lineSpacing == _spacing && metricsVersion == _metricsVersion)
            return false;
        _width = width;
        _height = height;
        _size = fontSize;
        _bold = bold;
        _wrap = wrap;
        _alignment = alignment;
        _spacing = lineSpacing;
        _metricsVersion = metricsVersion;
        Flow();
        _flowValid = true;
        return true;
    }

    internal bool IsBold(int style) => _baseBold || Styles[style].Bold;

    private float AdvanceAt(int i) => _metrics!.Advance(Chars[i], FontSize, _baseBold || Styles[StyleOf[i]].Bold);

    private float Measure(int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += AdvanceAt(i);
        return w;
    }

    private void Flow()
    {
        _metrics = TextMetrics.Current;
        _baseBold = _bold;
        FontSize = MathF.Max(0, _size);
        LineHeight = _metrics.LineHeight(FontSize) * (_spacing > 0 ? _spacing : 1f);
        LineCount = 0;
        var maxWidth = _width;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < Length; i++)
        {
            var c = Chars[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            var advance = AdvanceAt(i);
            if (_wrap && c != ' ' && i > lineStart && x + advance > maxWidth + 0.001f)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak);
                    lineStart = lastBreak;
                    x = Measure(lastBreak, i);
                }
                else
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                    x = 0;
                }
                lastBreak = -1;
            }
            x += advance;
            if (c == ' ') lastBreak = i + 1;
        }
        AddLine(lineStart, Length);
        PlaceLines();
    }

    private void AddLine(int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && Chars[trimmed - 1] == ' ') trimmed--;
        if (LineCount == _lineStart.Length)
        {
            var size = LineCount * 2;
            Array.Resize(ref _lineStart, size);
            Array.Resize(ref _lineEnd, size);
            Array.Resize(ref _lineX, size);
            Array.Resize(ref _lineWidth, size);
        }
        _lineStart[LineCount] = start;
        _lineEnd[LineCount] = trimmed;
        _lineWidth[LineCount] = Measure(start, trimmed);
        LineCount++;
    }

    private void PlaceLines()
    {
        var (h, v) = Fractions(_alignment);
        ContentHeight = LineCount * LineHeight;
        ContentWidth = 0;
        Top = (_height - ContentHeight) * v;
        RunCount = 0;
        for (var line = 0; line < LineCount; line++)
        {
            var width = _lineWidth[line];
            if (width > ContentWidth) ContentWidth = width;
            var x = (_width - width) * h;
            _lineX[line] = x;
            var y = Top + line * LineHeight;
            var start = _lineStart[line];
            var end = _lineEnd[line];
            var runStart = start;
            for (var i = start; i <= end; i++)
            {
                if (i < end && StyleOf[i] == StyleOf[runStart]) continue;
                if (i > runStart)
                {
                    var w = Measure(runStart, i);
                    AddRun(new TextRun { Start = runStart, Count = i - runStart, Style = StyleOf[runStart], X = x, Y = y, Width = w });
                    x += w;
                }
                runStart = i;
            }
        }
    }

    private void AddRun(in TextRun run)
    {
        if (RunCount == Runs.Length) Array.Resize(ref Runs, RunCount * 2);
        Runs[RunCount++] = run;
    }

    private static (float H, float V) Fractions(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>The link under a point of the rect (canvas units from its top-left, y down), or -1.</summary>
    internal int LinkAt(Vector2 point)
    {
        for (var i = 0; i < RunCount; i++)
        {
            ref readonly var run = ref Runs[i];
            var link = Styles[run.Style].Link;
            if (link < 0) continue;
            if (point.X >= run.X && point.X < run.X + run.Width && point.Y >= run.Y && point.Y < run.Y + LineHeight) return link;
        }
        return -1;
    }

    /// <summary>The line holding character boundary <paramref name="index"/> (0..Length).</summary>
    internal int LineOf(int index)
    {
        for (var line = 0; line < LineCount - 1; line++)
            if (index < _lineStart[line + 1]) return line;
        return Math.Max(0, LineCount - 1);
    }

    /// <summary>X of the boundary before character <paramref name="index"/> (the caret there), from the rect's left edge.</summary>
    internal float CaretX(int index)
    {
        if (LineCount == 0) return 0;
        var line = LineOf(index);
        var start = _lineStart[line];
        return _lineX[line] + Measure(start, Math.Clamp(index, start, Length));
    }

    /// <summary>Top of the line holding boundary <paramref name="index"/>, from the rect's top edge.</summary>
    internal float LineTop(int index) => Top + LineOf(index) * LineHeight;

    /// <summary>The character boundary nearest to a point of the rect (canvas units from its top-left, y down).</summary>
    internal int IndexAt(Vector2 point)
    {
        if (LineCount == 0) return 0;
        var line = LineHeight > 0 ? (int)MathF.Floor((point.Y - Top) / LineHeight) : 0;
        line = Math.Clamp(line, 0, LineCount - 1);
        var start = _lineStart[line];
        var end = line + 1 < LineCount ? _lineEnd[line] : Length;
        var x = _lineX[line];
        for (var i = start; i < end; i++)
        {
            var advance = AdvanceAt(i);
            if (point.X < x + advance * 0.5f) return i;
            x += advance;
        }
        return end;
    }

    /// <summary>The laid-out characters as a string (for tests and tools; allocates).</summary>
    internal string PlainText => new(Chars, 0, Length);

    /// <summary>The characters of one line (for tests; allocates).</summary>
    internal string LineText(int line) => new(Chars, _lineStart[line], _lineEnd[line] - _lineStart[line]);
}
