namespace ZelqNext.GDPR;

/// <summary>
/// The device's locale country from the POSIX locale variables: LC_ALL, else LANG ("de_DE.UTF-8" gives "DE",
/// "pt_BR@euro" gives "BR"). A locale without a country ("C", "POSIX", "de", unset) gives "en".
/// </summary>
/// <remarks>The process runs with the invariant culture, so the culture APIs cannot say this. Any thread.</remarks>
public static class SystemLocale
{
    public const string Fallback = "en";

    /// <summary>The country code of the process's environment.</summary>
    public static string Country() => Country(Environment.GetEnvironmentVariable);

    /// <summary>The country code read through <paramref name="variable"/> (the environment, or a test's table).</summary>
    public static string Country(Func<string, string?> variable)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LANG"])
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return CountryOf(value) ?? Fallback;
        }
        return Fallback;
    }

    /// <summary>The country part of a locale name ("language_COUNTRY.codeset@modifier"), upper case; null when none.</summary>
    public static string? CountryOf(string locale)
    {
        var text = locale.Trim();
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        int sep = text.IndexOfAny(['_', '-']);
        if (sep < 0) return null;
        var country = text[(sep + 1)..];
        if (country.Length is < 2 or > 3) return null;
        foreach (var c in country)
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        return country.ToUpperInvariant();
    }
}
