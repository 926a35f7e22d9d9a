using System.Text;

namespace ZelqNext.GDPR;

/// <summary>The consent question sent to the publisher's consent service, written as a query string.</summary>
public class GetConsentRequest
{
    public string BundleId = "";
    public string UserStatus = "";
    public string Locale = "";
    public string Os = "";
    public string StudioName = "";
    public string AppVersion = "";
    public string DeviceId = "";
    public string Idfa = "";
    public string SdkVersion = "";
    public string PopupVersion = "";

    /// <summary>
    /// "?bundle_id=...&amp;user_status=...&amp;...&amp;popup_version=..." with every value escaped, so no value can add a
    /// member or change the address; an unset value is written empty.
    /// </summary>
    public override string ToString()
    {
        var query = new StringBuilder(256);
        Append(query, "?bundle_id=", BundleId);
        Append(query, "&user_status=", UserStatus);
        Append(query, "&locale=", Locale);
        Append(query, "&os_type=", Os);
        Append(query, "&studio_name=", StudioName);
        Append(query, "&app_version=", AppVersion);
        Append(query, "&device_id=", DeviceId);
        Append(query, "&idfa=", Idfa);
        Append(query, "&sdk_version=", SdkVersion);
        Append(query, "&popup_version=", PopupVersion);
        return query.ToString();
    }

    protected static void Append(StringBuilder query, string member, string? value) =>
        query.Append(member).Append(Uri.EscapeDataString(value ?? ""));
}
