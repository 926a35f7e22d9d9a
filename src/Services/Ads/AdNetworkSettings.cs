namespace Powderline.Services.Ads;

/// <summary>
/// The simulated ad networks and how their ads run, as read from "ad-networks.json" in the services folder. Members by
/// field name; missing ones keep these defaults.
/// </summary>
[Serializable]
public sealed class AdNetworkSettings
{
    /// <summary>Seconds a rewarded video plays before its reward.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float interstitialCloseSeconds = 5f;

    /// <summary>Seconds between two loads of a shown banner.</summary>
    public float bannerRefreshSeconds = 30f;

    /// <summary>Seconds the network takes to start.</summary>
    public float startSeconds = 0.5f;

    /// <summary>Share of the eCPM paid for a non-personalised ad (consent refused, or "npa").</summary>
    public float nonPersonalisedShare = 0.6f;

    /// <summary>The networks; mediation tries those the SDK configured, highest eCPM first.</summary>
    public List<AdNetworkEntry> networks = new();

    /// <summary>Built-in values for a missing or broken file.</summary>
    public static AdNetworkSettings Default() => new()
    {
        networks =
        [
            new AdNetworkEntry { name = "AdMob", fill = 0.9f, latency = 1.2f, expiry = 3600f, ecpm = new AdEcpm { banner = 0.45, interstitial = 9.5, rewarded = 16 } },
            new AdNetworkEntry { name = "AppLovin", fill = 0.8f, latency = 0.9f, expiry = 3600f, ecpm = new AdEcpm { banner = 0.35, interstitial = 8, rewarded = 14 } },
            new AdNetworkEntry { name = "Facebook", fill = 0.6f, latency = 0.7f, expiry = 3600f, ecpm = new AdEcpm { banner = 0.3, interstitial = 7, rewarded = 12 } },
            new AdNetworkEntry { name = "Smaato", fill = 0.95f, latency = 0.5f, expiry = 1800f, ecpm = new AdEcpm { banner = 0.2, interstitial = 3, rewarded = 5 } },
        ],
    };
}

/// <summary>One simulated network: its chance to fill a request, how long it takes, what it pays and how long its ads keep.</summary>
[Serializable]
public sealed class AdNetworkEntry
{
    /// <summary>The name the SDK configures it by ("AdMob", "AppLovin", ...).</summary>
    public string name = "";

    /// <summary>Chance (0 to 1) that a request is filled; 0 never fills.</summary>
    public float fill = 1f;

    /// <summary>Seconds a request to this network takes, filled or not.</summary>
    public float latency = 1f;

    /// <summary>USD per thousand impressions, by format.</summary>
    public AdEcpm ecpm = new();

    /// <summary>Seconds a loaded ad stays valid.</summary>
    public float expiry = 3600f;
}

/// <summary>USD per thousand impressions of each format.</summary>
[Serializable]
public sealed class AdEcpm
{
    public double banner = 0.3;
    public double interstitial = 6;
    public double rewarded = 10;
}
