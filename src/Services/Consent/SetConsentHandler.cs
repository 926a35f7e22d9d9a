using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>
/// GET /set_consent: a device reports its choice. The service remembers it (a later consent question from the device
/// is answered as already consented), logs the request and acknowledges it. A request without a valid app and device
/// identifier or without both choices written true or false answers 400 and changes nothing.
/// </summary>
/// <remarks>Thread: any thread.</remarks>
public sealed class SetConsentHandler(ConsentMemory memory, ConsentLog log, Func<DateTime>? clock = null) : IServiceHandler
{
    public const string Path = "/set_consent";

    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);

    public ServiceResponse Handle(ServiceRequest request)
    {
        string? bundle = request.QueryValue("bundle_id"), device = request.QueryValue("device_id");
        bool? ads = ConsentQuery.Flag(request.QueryValue("ads_consent")), analytics = ConsentQuery.Flag(request.QueryValue("analytics_consent"));
        if (!ConsentQuery.IsIdentifier(bundle) || !ConsentQuery.IsIdentifier(device))
            return Refuse("bundle_id and device_id must be identifiers");
        if (ads is null || analytics is null)
            return Refuse("ads_consent and analytics_consent must be true or false");
        var now = _clock();
        memory.Remember(bundle!, device!, ads.Value, analytics.Value, now);
        log.Append("set_consent", now, ConsentQuery.Read(request));
        return ServiceResponse.Json("{\"acknowledged\":true}");
    }

    private static ServiceResponse Refuse(string why) =>
        ServiceResponse.Json("{\"acknowledged\":false,\"error\":" + System.Text.Json.JsonSerializer.Serialize(why) + "}", 400);
}
