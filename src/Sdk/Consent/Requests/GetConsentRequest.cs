using System.Text;
using Powderline.Engine;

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
    /// Sets what says which game, device, SDK and player ask: the bundle, the device, the SDK and pop-up versions, the
    /// operating system, the player's status, the studio, the game's version and the locale.
    /// </summary>
    internal void DescribeGameAndDevice()
    {
        BundleId = Application.Identifier;
        DeviceId = ConsentPlatform.Device.DeviceUniqueIdentifier;
        SdkVersion = GDPRKeys.SdkVersion;
        Os = GDPRKeys.Os;
        UserStatus = ZelqGDPRUtils.GetUserStatus();
        StudioName = GDPRKeys.StudioName;
        PopupVersion = GDPRKeys.PopupVersion;
        AppVersion = Application.Version;
        Locale = ZelqGDPRUtils.GetLocale();
    }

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
