// Placeholder until the consent work lands; delete at merge.
namespace ZelqNext.GDPR;

public static class PrefsBridge
{
    public static void SetSmaatoConsent(bool gdprApplies, bool consent) { }
}
