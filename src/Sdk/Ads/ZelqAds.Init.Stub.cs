// Placeholder until the ads work lands; delete at merge.
using ZelqNext.Core;

namespace ZelqNext.Ads;

public static partial class ZelqAds
{
    public static void Init(AdUnits adUnits) { }

    public static void SetConsent(bool consent) { }
}
