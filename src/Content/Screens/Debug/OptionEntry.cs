using System.Globalization;
using System.Reflection;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// One option of an options object as the debug panel shows it: its property's name, category, numeric kind and range,
/// read and written through the property itself (typed delegates, so neither reading nor writing boxes).
/// </summary>
/// <remarks>Made by <see cref="OptionListing"/> when the panel is built; main thread only.</remarks>
public sealed class OptionEntry
{
    private readonly Func<float>? _getFloat;
    private readonly Action<float>? _setFloat;
    private readonly Func<int>? _getInt;
    private readonly Action<int>? _setInt;

    internal OptionEntry(object target, PropertyInfo property, string category, OptionRangeAttribute? range)
    {
        Name = property.Name;
        Category = category;
        IsInteger = property.PropertyType == typeof(int);
        if (range is not null)
        {
            HasRange = true;
            Min = range.Min;
            Max = range.Max;
        }
        if (IsInteger)
        {
            _getInt = property.GetGetMethod()!.CreateDelegate<Func<int>>(target);
            _setInt = property.GetSetMethod()?.CreateDelegate<Action<int>>(target);
        }
        else
        {
            _getFloat = property.GetGetMethod()!.CreateDelegate<Func<float>>(target);
            _setFloat = property.GetSetMethod()?.CreateDelegate<Action<float>>(target);
        }
    }

    /// <summary>The property's name, as declared.</summary>
    public string Name { get; }

    /// <summary>The category it is listed under ("" when the property names none).</summary>
    public string Category { get; }

    /// <summary>A whole-number option (an int property); otherwise a float one.</summary>
    public bool IsInteger { get; }

    /// <summary>The property declares a range: the panel shows a slider between <see cref="Min"/> and <see cref="Max"/>.</summary>
    public bool HasRange { get; }

    public double Min { get; }

    public double Max { get; }

    /// <summary>The property has a public setter.</summary>
    public bool CanWrite => IsInteger ? _setInt is not null : _setFloat is not null;

    /// <summary>The current value, read through the getter.</summary>
    public double Read() => IsInteger ? _getInt!() : _getFloat!();

    /// <summary>Writes through the setter: whole numbers for an int option, and inside the range when there is one.</summary>
    /// <returns>The value written.</returns>
    public double Write(double value)
    {
        if (HasRange) value = Math.Clamp(value, Min, Max);
        if (IsInteger)
        {
            var whole = (int)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
            _setInt?.Invoke(whole);
            return whole;
        }
        var single = (float)value;
        _setFloat?.Invoke(single);
        return single;
    }

    /// <summary>
    /// Reads typed text (invariant culture; a comma is taken as the decimal point) as a value for this option. Text that
    /// is not a finite number is refused; an int option takes only whole numbers.
    /// </summary>
    public bool TryParse(string text, out double value)
    {
        var s = (text ?? "").Trim().Replace(',', '.');
        value = 0;
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v)) return false;
        if (!IsInteger && !float.IsFinite((float)v)) return false;
        if (IsInteger && (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue)) return false;
        value = v;
        return true;
    }

    /// <summary>The value as the panel shows it: whole numbers plainly, floats with up to three decimals.</summary>
    public string Format(double value) => IsInteger
        ? ((long)value).ToString(CultureInfo.InvariantCulture)
        : Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The step a slider moves a float option in: a round power of ten near a five-hundredth of the range.</summary>
    public double SliderStep
    {
        get
        {
            if (IsInteger) return 1;
            if (!HasRange || Max <= Min) return 0.01;
            return Math.Pow(10, Math.Floor(Math.Log10((Max - Min) / 500)));
        }
    }
}
