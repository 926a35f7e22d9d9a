// Placeholder until the consent work lands; delete at merge.
using Powderline.Engine.Storage;

namespace ZelqNext.GDPR;

public static class ZelqGDPRUtils
{
    public static bool IsGdprApplicable() => PlayerPrefs.GetInt("Zelq.IsGdprApplicable", 0) == 1;

    public static bool HasAdsConsent() => PlayerPrefs.GetInt("Zelq.GDPR.AdConsent", 0) == 1;
}
