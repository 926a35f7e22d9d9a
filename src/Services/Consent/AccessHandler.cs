using System.Text.Json;
using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>
/// POST /access: a data-access request (a JSON object with the app's and device's details and the player's name,
/// e-mail and message). A well-formed request is logged and answered <c>{"success":true,"errorReason":""}</c>;
/// anything else answers 400 with the reason and is not logged.
/// </summary>
/// <remarks>Thread: any thread.</remarks>
public sealed class AccessHandler(ConsentLog log, Func<DateTime>? clock = null) : IServiceHandler
{
    public const string Path = "/access";

    /// <summary>The request's members, in the order they are logged.</summary>
    public static readonly string[] Members =
        ["BundleId", "UserStatus", "Locale", "Os", "StudioName", "AppVersion", "DeviceId", "Idfa", "SdkVersion", "PopupVersion", "Name", "Email", "Message"];

    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    public ServiceResponse Handle(ServiceRequest request)
    {
        var members = new List<KeyValuePair<string, string?>>(Members.Length);
        try
        {
            using var document = JsonDocument.Parse(request.Body);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Refuse("the request must be a JSON object");
            foreach (var name in Members)
            {
                if (!document.RootElement.TryGetProperty(name, out var value)) continue;
                if (value.ValueKind != JsonValueKind.String) return Refuse(name + " must be a text");
                members.Add(new(name, value.GetString()));
            }
        }
        catch (JsonException)
        {
            return Refuse("the request is not valid JSON");
        }
        string Member(string name) => members.Find(m => m.Key == name).Value ?? "";
        if (Member("Idfa").Length == 0) return Refuse("Invalid IDFA");
        if (Member("Name").Length is < 2 or > 100) return Refuse("Name too short/long");
        if (Member("Email").Length is < 2 or > 100) return Refuse("Email too short/long");
        if (Member("Message").Length is < 2 or > 500) return Refuse("Message too short/long");
        log.Append("access", _clock(), members);
        return ServiceResponse.Json("{\"success\":true,\"errorReason\":\"\"}");
    }

    private static ServiceResponse Refuse(string why) =>
        ServiceResponse.Json("{\"success\":false,\"errorReason\":" + JsonSerializer.Serialize(why) + "}", 400);
}
