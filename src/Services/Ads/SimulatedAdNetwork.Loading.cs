/*
 * Takes ad requests through loading, filling and expiry. Request picks the outcome at once but
 * hands it to After, so that Answer delivers it once the simulated load time has passed. Answer
 * either returns the slot to idle with an error or stores the ad and schedules Expire. Each
 * request raises the slot's generation number, and delayed callbacks carrying an older number do
 * nothing.
 */
using System.Globalization;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>Error text of a request that no network filled.</summary>
    public const string NoFillError = "No fill.";

    /// <summary>Error text of a request made before the network started.</summary>
    public const string NotStartedError = "The ad network has not started.";

    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) => Request(adUnit, AdFormat.Interstitial);

    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, AdFormat.Interstitial);

    /// <summary>
    /// Only the ad unit matters; keywords, location and customer are accepted but don't affect the
    /// fill.
    /// </summary>
    public void RequestRewardedVideo(string adUnit, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId) =>
        Request(adUnit, AdFormat.Rewarded);

    public bool HasRewardedVideo(string adUnit) => IsReady(adUnit, AdFormat.Rewarded);

    /// <summary>
    /// Compares the clock itself instead of relying on Expire having run, so an ad past its time
    /// isn't reported ready. A null ad unit is looked up as empty text.
    /// </summary>
    private bool IsReady(string adUnit, AdFormat format) =>
        _slots.TryGetValue(adUnit ?? "", out var slot) && slot.Format == format && slot.State == AdSlotState.Loaded && Now < slot.ExpiresAt;

    /// <summary>Starts a load for the ad unit; one in flight is not doubled, a showing ad is not replaced.</summary>
    private void Request(string adUnit, AdFormat format)
    {
        if (string.IsNullOrEmpty(adUnit)) return;
        var slot = Slot(adUnit, format);
        if (slot.State == AdSlotState.Loading) return;
        slot.State = AdSlotState.Loading;
        slot.Ad = null;
        // Asking again for a loaded slot drops its ad, and the new number voids the expiry still
        // pending for it.
        var generation = ++slot.Generation;
        if (!_started)
        {
            // The failure takes the same route as a real answer, with no network and no delay.
            After(0, () => Answer(slot, generation, null, 0, 0));
            return;
        }
        var settings = _settings.Get();
        var result = AdWaterfall.Run(Networks(settings), format, _random);
        After(result.Seconds, () => Answer(slot, generation, result.Network, result.Seconds, result.Asked));
    }

    private void Answer(AdSlot slot, int generation, AdNetworkEntry? network, double seconds, int asked)
    {
        if (slot.Generation != generation || slot.State != AdSlotState.Loading) return;
        // The slot must still be the one registered for its ad unit; an answer for a removed or
        // replaced slot ends silently.
        if (!_slots.TryGetValue(slot.AdUnit, out var current) || !ReferenceEquals(current, slot)) return;
        if (network is null)
        {
            // Idle before the event is raised, so a listener may request again from inside its
            // handler.
            slot.State = AdSlotState.Idle;
            var error = _started ? NoFillError : NotStartedError;
            Verbose(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2} ({3} networks asked, {4:0.0} s).",
                Word(slot.Format), slot.AdUnit, error, asked, seconds));
            RaiseFailed(slot, error);
            return;
        }
        var personalised = _consent && !_nonPersonalised.Contains(network.name);
        // eCPM is the price of a thousand impressions, hence the division. At 12 with a
        // non-personalised share of 0.5, one impression earns 0.006, and the log line below shows
        // it as 6.00.
        var revenue = AdWaterfall.Ecpm(network, slot.Format) / 1000.0 * (personalised ? 1.0 : _settings.Get().nonPersonalisedShare);
        slot.Ad = new FilledAd(network.name, PlacementId(network.name, slot.Format), revenue, _random.Next(AdGames.All.Length),
            ImpressionId());
        slot.State = AdSlotState.Loaded;
        slot.ExpiresAt = Now + network.expiry;
        var expiresGeneration = slot.Generation;
        After(network.expiry, () => Expire(slot, expiresGeneration));
        Verbose(string.Format(CultureInfo.InvariantCulture, "{0} {1} filled by {2} in {3:0.0} s (${4:0.00} eCPM).",
            Word(slot.Format), slot.AdUnit, network.name, seconds, revenue * 1000.0));
        // A banner has no separate show step, so it goes up here, before listeners hear of it, and
        // its impression is reported right after the load.
        if (slot.Format == AdFormat.Banner) ShowBannerCreative(slot);
        RaiseLoaded(slot);
        if (slot.Format == AdFormat.Banner) RaiseImpression(slot.AdUnit, Impression(slot, slot.Ad));
    }

    private void Expire(AdSlot slot, int generation)
    {
        // Acts only on the very ad it was scheduled for, and only while that ad is still waiting
        // to be shown.
        if (slot.Generation != generation || slot.State != AdSlotState.Loaded || slot.Format == AdFormat.Banner) return;
        slot.State = AdSlotState.Idle;
        slot.Ad = null;
        Verbose(Word(slot.Format) + " " + slot.AdUnit + " expired.");
        RaiseExpired(slot);
    }

    private AdImpressionData Impression(AdSlot slot, FilledAd ad) =>
        ImpressionJson.Create(slot.AdUnit, slot.Format, ad, AdGames.All[ad.GameIndex].Name, _consent && !_nonPersonalised.Contains(ad.Network));

    /// <summary>
    /// For a network called "Abc" and the rewarded format this gives
    /// "abc-powderline-rewarded-video".
    /// </summary>
    private static string PlacementId(string network, AdFormat format) =>
        string.Concat(network.ToLowerInvariant(), "-powderline-", ImpressionJson.FormatName(format).Replace(' ', '-').ToLowerInvariant());

    /// <summary>
    /// Padded to 16 hex digits, so 255 becomes "00000000000000ff".
    /// </summary>
    private string ImpressionId() => _random.NextInt64().ToString("x16", CultureInfo.InvariantCulture);

    private static string Word(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    private static void Warn(string message) => EngineLog.Warning(LogPrefix + message);
}
