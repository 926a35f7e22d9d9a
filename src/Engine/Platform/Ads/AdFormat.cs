namespace Powderline.Engine.Platform.Ads;

/// <summary>The three ad formats a mediation client serves.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
