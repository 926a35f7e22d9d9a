using ZelqNext.Platform;

namespace Powderline.Services.Analytics;

/// <summary>
/// The limits the usual mobile analytics services put on an event: a name of 1 to 40 letters, digits and underscores
/// that starts with a letter and carries no reserved prefix; at most 25 parameters, named by the same rule; text
/// values of at most 100 characters.
/// </summary>
public static class AnalyticsEventRules
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxTextLength = 100;

    /// <summary>Prefixes the services keep for their own events and parameters.</summary>
    public static readonly string[] ReservedPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>Null when the event is valid; otherwise the rule it breaks, as one line.</summary>
    public static string? Check(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (CheckName(name) is { } nameProblem) return "the event name " + nameProblem;
        if (parameters.Count > MaxParameters) return $"it has {parameters.Count} parameters, more than {MaxParameters}";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            if (CheckName(parameter.Name) is { } problem) return $"the parameter name {problem}";
            if (!seen.Add(parameter.Name)) return $"the parameter \"{parameter.Name}\" appears twice";
            if (parameter.Kind == AnalyticsParameterKind.String && (parameter.Text ?? "").Length > MaxTextLength)
                return $"the text of \"{parameter.Name}\" has {parameter.Text!.Length} characters, more than {MaxTextLength}";
            if (parameter.Kind == AnalyticsParameterKind.Double && !double.IsFinite(parameter.Double))
                return $"the number of \"{parameter.Name}\" is not finite";
        }
        return null;
    }

    private static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "is empty";
        if (name.Length > MaxNameLength) return $"\"{name}\" is longer than {MaxNameLength} characters";
        if (!char.IsAsciiLetter(name[0])) return $"\"{name}\" does not start with a letter";
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return $"\"{name}\" holds characters other than letters, digits and underscores";
        foreach (var prefix in ReservedPrefixes)
            if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return $"\"{name}\" starts with the reserved prefix \"{prefix}\"";
        return null;
    }
}
