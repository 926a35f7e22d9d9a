using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

/// <summary>
/// The desktop's ad-mediation client: a simulated network of the networks in "ad-networks.json", each with a fill
/// rate, a latency, prices and an expiry, whose interstitials, rewarded videos and 320 x 50 banner are drawn over the
/// game on a top-most canvas and take the input while they show. Impressions carry the format, the network, a
/// placement id, the revenue and their JSON text.
/// </summary>
/// <remarks>
/// Runs on the engine's unscaled clock (virtual headless, so a simulation replays the same for a seed; fills are rolled
/// from its own seeded random source, never the game's). Answers come on later frames, from the engine's frame step.
/// An engine reset forgets every ad, listener and drawn creative, as a fresh process would. Thread: main thread.
/// Dispose to take it out of the engine's frame.
/// </remarks>
public sealed partial class SimulatedAdNetwork : IAdMediation, IEngineSystem, IDisposable
{
    private const string LogPrefix = "Ad network: ";

    private readonly AdNetworkSettingsFile _settings;
    private readonly int _seed;
    private Random _random;
    private readonly Dictionary<string, AdSlot> _slots = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    private long _sequence;
    private bool _started;
    private bool _starting;
    private bool _consent = true;
    private bool _verbose;
    private string[] _mediated = [];
    private HashSet<string> _nonPersonalised = new(StringComparer.Ordinal);

    /// <param name="settings">The networks; see <see cref="AdNetworkSettingsFile"/>.</param>
    /// <param name="seed">Seed of the fill rolls and of the creatives' choice.</param>
    public SimulatedAdNetwork(AdNetworkSettingsFile settings, int seed = 1)
    {
        _settings = settings;
        _seed = seed;
        _random = new Random(seed);
        EngineSystems.Register(this);
    }

    /// <summary>The network has started.</summary>
    public bool IsStarted => _started;

    /// <summary>The user's ads consent as last granted or revoked (true until revoked).</summary>
    public bool HasConsent => _consent;

    /// <summary>The networks the SDK started the client with, in its order.</summary>
    public IReadOnlyList<string> MediatedNetworks => _mediated;

    public void Initialize(AdMediationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_started || _starting)
        {
            EngineLog.Warning(LogPrefix + "already started; the second start is ignored.");
            return;
        }
        _starting = true;
        _verbose = config.LogLevel <= AdMediationConfig.LogLevelDebug;
        _mediated = config.MediatedNetworks.Select(n => n.Name).ToArray();
        _nonPersonalised = config.MediatedNetworks
            .Where(n => n.MediationSettings.TryGetValue("npa", out var npa) && npa == "1")
            .Select(n => n.Name).ToHashSet(StringComparer.Ordinal);
        var initUnit = config.AdUnitId;
        var settings = _settings.Get();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, LogPrefix + "starting with {0} ({1} of them simulated){2}.",
            string.Join(", ", _mediated), Networks(settings).Count, _nonPersonalised.Count > 0 ? "; non-personalised ads for " + string.Join(", ", _nonPersonalised) : ""));
        After(settings.startSeconds, () =>
        {
            _starting = false;
            _started = true;
            SdkInitialized?.Invoke(initUnit);
        });
    }

    public void GrantConsent()
    {
        _consent = true;
        Verbose("consent granted.");
    }

    public void RevokeConsent()
    {
        _consent = false;
        Verbose("consent revoked; ads are non-personalised.");
    }

    public void LoadPlugins(AdFormat format, IReadOnlyList<string> adUnits)
    {
        foreach (var unit in adUnits)
        {
            if (string.IsNullOrEmpty(unit)) continue;
            if (!_slots.TryGetValue(unit, out var slot) || slot.Format != format) _slots[unit] = new AdSlot(unit, format);
        }
    }

    /// <summary>The configured networks the SDK mediates (all of the file's when the SDK named none).</summary>
    private List<AdNetworkEntry> Networks(AdNetworkSettings settings) =>
        _mediated.Length == 0 ? settings.networks : settings.networks.Where(n => Array.IndexOf(_mediated, n.name) >= 0).ToList();

    /// <summary>The slot of an ad unit for a format, made on first use.</summary>
    private AdSlot Slot(string adUnit, AdFormat format)
    {
        if (!_slots.TryGetValue(adUnit, out var slot) || slot.Format != format)
        {
            slot = new AdSlot(adUnit, format);
            _slots[adUnit] = slot;
        }
        return slot;
    }

    private static double Now => GameTime.UnscaledTimeAsDouble;

    /// <summary>Runs <paramref name="action"/> <paramref name="seconds"/> from now, on the engine's frame (never at once).</summary>
    /// <remarks>Delays come from single-precision settings: rounded to the microsecond, 1.2f waits 1.2 s, not a hair more.</remarks>
    private void After(double seconds, Action action) =>
        _pending.Add(new Pending(Now + Math.Max(0, Math.Round(seconds, 6)), _sequence++, action));

    void IEngineSystem.Frame(float dt, float unscaledDt)
    {
        if (_pending.Count > 0) RunDue();
    }

    private void RunDue()
    {
        var now = Now + 1e-9;
        while (true)
        {
            var index = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.At > now) continue;
                if (index < 0 || p.At < _pending[index].At || (p.At == _pending[index].At && p.Sequence < _pending[index].Sequence)) index = i;
            }
            if (index < 0) return;
            var due = _pending[index];
            _pending.RemoveAt(index);
            due.Action();
        }
    }

    void IEngineSystem.Reset()
    {
        _pending.Clear();
        _slots.Clear();
        _started = _starting = false;
        _consent = true;
        _mediated = [];
        _nonPersonalised.Clear();
        _random = new Random(_seed);
        _creative = null;
        _showing = null;
        _showingAd = null;
        _banner = null;
        _canvas = null;
        _bannerCycle = 0;
        ClearListeners();
        AdMediation.SetFullscreenAdShowing(false);
    }

    /// <summary>
    /// Makes a network on the "ad-networks.json" of <paramref name="servicesFolder"/> and installs it as the ad-mediation
    /// client; disposing it takes it out again.
    /// </summary>
    public static SimulatedAdNetwork Install(string servicesFolder, int seed)
    {
        var network = new SimulatedAdNetwork(new AdNetworkSettingsFile(servicesFolder), seed);
        AdMediation.Current = network;
        return network;
    }

    /// <summary>Leaves the engine's frame, and the ad-mediation slot if it is installed there.</summary>
    public void Dispose()
    {
        EngineSystems.Unregister(this);
        if (ReferenceEquals(AdMediation.Current, this)) AdMediation.Current = null!;
    }

    private void Verbose(string message)
    {
        if (_verbose) EngineLog.Info(LogPrefix + message);
    }

    private readonly record struct Pending(double At, long Sequence, Action Action);
}
