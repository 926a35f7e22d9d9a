/// <summary>The range a numeric debug option may be set in from the debug panel (a slider between the two ends).</summary>
/// <remarks>Metadata only: the option's setter does not clamp; the panel keeps what it writes inside the range.</remarks>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class OptionRangeAttribute : Attribute
{
    public OptionRangeAttribute(double min, double max)
    {
        Min = Math.Min(min, max);
        Max = Math.Max(min, max);
    }

    public double Min { get; }

    public double Max { get; }
}
