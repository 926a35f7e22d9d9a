/*
 * Reports the two consent choices to the consent service and, once the service acknowledges them,
 * stores whether consent applies. GiveConsent calls in after SetUserConsent has stored the
 * choices; the request goes out through ZelqGDPRAPI and one of two callbacks handles the answer.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using ZelqNext.Core;

namespace ZelqNext.GDPR;

// Reporting the user's choice back to the consent service.
public static partial class ZelqGDPR
{
    internal static void SendSetConsentRequest(bool adsConsent, bool analyticsConsent)
    {
        SaveStore();
        var request = new SetConsentRequest
        {
            AdsConsentGiven = adsConsent,
            AnalyticsConsentGiven = analyticsConsent,
            AppVersion = Application.Version,
            BundleId = Application.Identifier,
            DeviceId = ConsentPlatform.Device.DeviceUniqueIdentifier,
            Idfa = _idfa,
            Locale = ZelqGDPRUtils.GetLocale(),
            Os = GDPRKeys.Os,
            SdkVersion = GDPRKeys.SdkVersion,
            StudioName = GDPRKeys.StudioName,
        };
        MakeSetUserConsentRequest(request, call =>
        {
            Json.TryFromJson<SetConsentResult>(call.Body, out var result, out _);
            // A null result counts as not acknowledged, the same as an explicit false.
            var acknowledged = result?.acknowledged ?? false;
            ZelqLog.Info(LogTag, string.Format("SetUserConsentRequest result is {0}", acknowledged));
            // This write also creates the key HasConsent looks for, so a failed or unacknowledged
            // report does not create it here.
            if (acknowledged) ZelqGDPRUtils.SetGDPRApplicable(_isGdprApplicable);
        }, call =>
        {
            ZelqLog.Info(LogTag, "Error on SetConsent!");
            EngineLog.Info(call.Body);
        });
    }

    internal static void MakeSetUserConsentRequest(SetConsentRequest data, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError) =>
        ZelqGDPRAPI.SetConsent(data, onSuccess, onError);
}
