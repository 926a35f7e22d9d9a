using ZelqNext.Ads;
using ZelqNext.Core;

namespace ZelqNext.MoPubMediation;

/// <summary>
/// Times one mediation unit's loads on <see cref="AdLoadClock"/>: started when the unit asks for an ad, and on each
/// load logs the seconds it took and reports them as the unit's load statistic.
/// </summary>
/// <remarks>Thread: main thread. One per unit, made with it.</remarks>
internal sealed class AdLoadTimer
{
    private readonly string _tag;
    private readonly string _loadedIn;
    private readonly AdUnitType _type;
    private double _start;

    /// <param name="tag">The unit's log tag.</param>
    /// <param name="what">What the log line calls the ad ("Banner Ad" logs "Banner Ad loaded in 1.5").</param>
    /// <param name="type">The kind of unit the statistic is reported for.</param>
    internal AdLoadTimer(string tag, string what, AdUnitType type)
    {
        _tag = tag;
        _loadedIn = what + " loaded in ";
        _type = type;
    }

    /// <summary>Starts timing a load now.</summary>
    internal void Start() => _start = AdLoadClock.Now;

    /// <summary>A load came: logs and reports the seconds since <see cref="Start"/> (never negative).</summary>
    internal void Loaded()
    {
        var seconds = AdLoadClock.Since(_start);
        ZelqLog.D(_tag, _loadedIn + AdLoadClock.Text(seconds));
        AdReporting.Current.LogAdStatistics(_type, seconds);
    }
}
