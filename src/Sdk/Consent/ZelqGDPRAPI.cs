using Powderline.Engine;
using Powderline.Engine.Resources;
using ZelqNext.Core;

namespace ZelqNext.GDPR;

/// <summary>The consent service's three calls: the consent question, the reported choice and the data-access request.</summary>
/// <remarks>
/// Main thread. The base address (<see cref="_baseUrl"/>: scheme and host, no path, no trailing slash) is a setting of
/// the run, kept across engine resets. Requests go through <see cref="GDPRRequestsBehaviour"/>; without one nothing
/// is sent.
/// </remarks>
public static class ZelqGDPRAPI
{
    private const string LogTag = "ZelqGDPRAPI";

    /// <summary>The consent service's base address.</summary>
    public static string _baseUrl = "";

    /// <summary>Sets <see cref="_baseUrl"/>, dropping a trailing slash.</summary>
    public static void SetBaseUrl(string? url) => _baseUrl = (url ?? "").Trim().TrimEnd('/');

    /// <summary>GET {base}/consent{query}.</summary>
    public static void GetConsent(GetConsentRequest request, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError) =>
        GDPRRequestsBehaviour.MakeGetRequest(string.Format("{0}/consent{1}", _baseUrl, request), onSuccess, onError);

    /// <summary>GET {base}/set_consent{query}.</summary>
    public static void SetConsent(SetConsentRequest request, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError) =>
        GDPRRequestsBehaviour.MakeGetRequest(string.Format("{0}/set_consent{1}", _baseUrl, request), onSuccess, onError);

    /// <summary>POST {base}/access with the request as JSON; <paramref name="onError"/> gets the service's answer.</summary>
    public static void SendAccessRequest(string idfa, string email, string name, string message, Action onSuccess, Action<AccessModifyResponse> onError)
    {
        var request = new AccessModifyRequest
        {
            Idfa = idfa ?? "",
            Name = name ?? "",
            Email = email ?? "",
            Message = message ?? "",
        };
        request.DescribeGameAndDevice();
        GDPRRequestsBehaviour.MakePostRequest(_baseUrl + "/access", Json.ToJson(request),
            call =>
            {
                // A service that answers 200 but says it failed has not taken the request.
                var answer = ReadAccessResponse(call.Body);
                if (answer is { success: false } && call.Body.Contains("\"success\"", StringComparison.Ordinal))
                {
                    ZelqLog.D(LogTag, "Access modify request error!");
                    onError(answer);
                    return;
                }
                ZelqLog.D(LogTag, "Access modify request successfully sent.");
                onSuccess();
            },
            call =>
            {
                var answer = ReadAccessResponse(call.Body) ?? new AccessModifyResponse();
                if (string.IsNullOrEmpty(answer.errorReason)) answer.errorReason = call.Error.Length > 0 ? call.Error : $"HTTP {call.StatusCode}";
                ZelqLog.D(LogTag, "Access modify request error!");
                onError(answer);
            });
    }

    private static AccessModifyResponse? ReadAccessResponse(string body) =>
        Json.TryFromJson<AccessModifyResponse>(body ?? "", out var answer, out _) ? answer : null;
}
