namespace ZelqNext.Core;

/// <summary>The mediation ad unit ids of one platform: banner, interstitial and rewarded video.</summary>
/// <remarks>A plain record read from the settings asset; members by field name.</remarks>
[Serializable]
public sealed class AdUnits
{
    public string BannerAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedVideoAdUnitId = "";

    /// <summary>All three ids empty.</summary>
    public AdUnits()
    {
    }

    public AdUnits(string bannerAdUnitId, string interstitialAdUnitId, string rewardedVideoAdUnitId)
    {
        BannerAdUnitId = bannerAdUnitId ?? "";
        InterstitialAdUnitId = interstitialAdUnitId ?? "";
        RewardedVideoAdUnitId = rewardedVideoAdUnitId ?? "";
    }

    /// <summary>True when all three ids are empty.</summary>
    public bool IsEmpty() =>
        string.IsNullOrEmpty(BannerAdUnitId) && string.IsNullOrEmpty(InterstitialAdUnitId) && string.IsNullOrEmpty(RewardedVideoAdUnitId);
}
