namespace ZelqNext.Platform;

/// <summary>The three types an analytics parameter value can have.</summary>
public enum AnalyticsParameterKind
{
    String = 0,
    Long = 1,
    Double = 2,
}

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsParameterKind Kind, string? Text, long Long, double Double)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.String, value ?? "", 0, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Long, null, value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Double, null, 0, value);

    /// <summary>The value in its invariant text form.</summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.String => $"{Name}={Text}",
        AnalyticsParameterKind.Long => FormattableString.Invariant($"{Name}={Long}"),
        _ => FormattableString.Invariant($"{Name}={Double:R}"),
    };
}
