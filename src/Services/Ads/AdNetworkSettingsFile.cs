using System.Globalization;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Services.WebServices;

namespace Powderline.Services.Ads;

/// <summary>
/// Reads "ad-networks.json" from the services folder, again whenever it changes, so the fill rates and prices can be
/// edited while the game runs (the next request uses them). A missing or broken file gives one line and the built-in
/// networks; out-of-range values are clamped with one warning each.
/// </summary>
/// <remarks>Thread: main thread. Cost: one file stat per <see cref="Get"/>.</remarks>
public sealed class AdNetworkSettingsFile
{
    /// <summary>The file's name in the services folder.</summary>
    public const string FileName = "ad-networks.json";

    private readonly WatchedFile<AdNetworkSettings>? _file;
    private readonly AdNetworkSettings? _fixed;

    /// <summary>Reads the file of <paramref name="servicesFolder"/>.</summary>
    public AdNetworkSettingsFile(string servicesFolder) =>
        _file = new WatchedFile<AdNetworkSettings>(new ServiceFolder(servicesFolder), FileName, Parse, Sanitized(AdNetworkSettings.Default(), null));

    /// <summary>Fixed settings, no file (tests and tools).</summary>
    public AdNetworkSettingsFile(AdNetworkSettings settings) => _fixed = Sanitized(settings, null);

    /// <summary>The settings as they are now.</summary>
    public AdNetworkSettings Get() => _fixed ?? _file!.Get();

    /// <summary>Reads the text; throws on broken JSON.</summary>
    internal static AdNetworkSettings Parse(string text)
    {
        if (!Json.TryFromJson<AdNetworkSettings>(text, out var settings, out var error)) throw new FormatException(error);
        return Sanitized(settings, FileName);
    }

    /// <summary>Clamps every value into its range; <paramref name="source"/> names the file in the warnings (null: no warnings).</summary>
    internal static AdNetworkSettings Sanitized(AdNetworkSettings s, string? source)
    {
        s.networks ??= new List<AdNetworkEntry>();
        s.networks.RemoveAll(n => n is null || string.IsNullOrWhiteSpace(n.name));
        s.rewardedSeconds = Clamp(s.rewardedSeconds, 1f, 120f, 15f, "rewardedSeconds", source);
        s.interstitialCloseSeconds = Clamp(s.interstitialCloseSeconds, 0f, 60f, 5f, "interstitialCloseSeconds", source);
        s.bannerRefreshSeconds = Clamp(s.bannerRefreshSeconds, 5f, 600f, 30f, "bannerRefreshSeconds", source);
        s.startSeconds = Clamp(s.startSeconds, 0f, 30f, 0.5f, "startSeconds", source);
        s.nonPersonalisedShare = Clamp(s.nonPersonalisedShare, 0f, 1f, 0.6f, "nonPersonalisedShare", source);
        foreach (var n in s.networks)
        {
            n.fill = Clamp(n.fill, 0f, 1f, 1f, n.name + ".fill", source);
            n.latency = Clamp(n.latency, 0f, 60f, 1f, n.name + ".latency", source);
            n.expiry = Clamp(n.expiry, 1f, 86400f, 3600f, n.name + ".expiry", source);
            n.ecpm ??= new AdEcpm();
            n.ecpm.banner = Clamp(n.ecpm.banner, 0, 1000, 0.3, n.name + ".ecpm.banner", source);
            n.ecpm.interstitial = Clamp(n.ecpm.interstitial, 0, 1000, 6, n.name + ".ecpm.interstitial", source);
            n.ecpm.rewarded = Clamp(n.ecpm.rewarded, 0, 1000, 10, n.name + ".ecpm.rewarded", source);
        }
        return s;
    }

    private static float Clamp(float value, float min, float max, float fallback, string what, string? source) =>
        (float)Clamp((double)value, min, max, fallback, what, source);

    private static double Clamp(double value, double min, double max, double fallback, string what, string? source)
    {
        var result = double.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
        if (source is not null && result != value)
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "Ads: {0}: {1} = {2} is out of range; using {3}.", source, what, value, result));
        return result;
    }
}
