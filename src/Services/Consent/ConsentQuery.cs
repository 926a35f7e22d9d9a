using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>The members of a consent request's query, decoded, in order (a repeated member keeps its first value).</summary>
internal static class ConsentQuery
{
    /// <summary>The members the consent requests carry, in the order they are logged.</summary>
    public static readonly string[] Members =
        ["bundle_id", "user_status", "locale", "os_type", "studio_name", "app_version", "device_id", "idfa", "sdk_version", "popup_version", "ads_consent", "analytics_consent"];

    public static List<KeyValuePair<string, string?>> Read(ServiceRequest request)
    {
        var members = new List<KeyValuePair<string, string?>>(Members.Length);
        foreach (var name in Members)
            if (request.QueryValue(name) is { } value) members.Add(new(name, value));
        return members;
    }

    /// <summary>A device or app identifier: 1 to 128 letters, digits, '-', '_' or '.'.</summary>
    public static bool IsIdentifier(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 128) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_' and not '.') return false;
        return true;
    }

    /// <summary>"true" or "false" exactly; anything else is null.</summary>
    public static bool? Flag(string? text) => text switch { "true" => true, "false" => false, _ => null };
}
