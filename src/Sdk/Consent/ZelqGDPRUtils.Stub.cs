// Placeholder until the consent work lands; delete at merge.
namespace ZelqNext.GDPR;

public static class ZelqGDPRUtils
{
    public static bool IsGdprApplicable() => Powderline.Engine.Storage.PlayerPrefs.GetInt("Zelq.IsGdprApplicable", 0) == 1;
}
