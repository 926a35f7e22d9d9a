namespace ZelqNext.Core;

/// <summary>The three kinds of ad unit.</summary>
public enum AdUnitType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>Text forms of <see cref="AdUnitType"/> used in analytics events.</summary>
public static class AdUnitTypeText
{
    /// <summary>"banner", "interstitial" or "rewarded"; the empty string for any other value. Allocates nothing.</summary>
    public static string ToEventText(this AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };
}
