// Placeholder until the consent work lands; delete at merge.
using ZelqNext.Core;

namespace ZelqNext.GDPR;

public static class ZelqGDPR
{
    public static Action<GDPRConsent>? OnConsentGiven;
    public static Action<GDPRConsent>? OnConsentUpdated;

    public static void Init() => ZelqBehaviour.OnConnectedToInternet += static () => ZelqBehaviour.Instance?.InitGameConfig("00000000-0000-0000-0000-000000000000");
}
