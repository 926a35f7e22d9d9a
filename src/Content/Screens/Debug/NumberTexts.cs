using System.Globalization;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The texts of a number shown on the developer page, made once per distinct value and kept: a value is rounded to a
/// step (0.1 ms, one draw call, a hundred triangles) and the text of that step is built the first time it is needed.
/// Values past the last step show the last step's text with a "+".
/// </summary>
/// <remarks>
/// Main thread only. After a value's first appearance, asking for it again allocates nothing. At most
/// <see cref="MaxKept"/> texts are kept; past that, new values are formatted on each call (a value that wanders that
/// widely is not steady-state anyway).
/// </remarks>
public sealed class NumberTexts
{
    /// <summary>Most texts one cache keeps.</summary>
    public const int MaxKept = 16_384;

    private readonly string _format;
    private readonly double _step;
    private readonly int _steps;
    private readonly Dictionary<int, string> _texts = new();

    /// <param name="format">A composite format with one argument, the rounded value ("{0:0.0} ms").</param>
    /// <param name="step">The rounding step.</param>
    /// <param name="steps">The last step shown as a number; higher values show as it with a "+".</param>
    public NumberTexts(string format, double step, int steps)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step));
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps));
        _format = format;
        _step = step;
        _steps = steps;
    }

    /// <summary>The text of <paramref name="value"/> rounded to the step; negative and NaN values show as 0.</summary>
    public string For(double value)
    {
        var index = double.IsNaN(value) || value <= 0 ? 0 : value / _step >= _steps + 0.5 ? _steps + 1 : (int)Math.Round(value / _step);
        if (_texts.TryGetValue(index, out var text)) return text;
        text = index > _steps
            ? string.Format(CultureInfo.InvariantCulture, _format, _steps * _step) + "+"
            : string.Format(CultureInfo.InvariantCulture, _format, index * _step);
        if (_texts.Count < MaxKept) _texts[index] = text;
        return text;
    }
}
