using System.Collections;
using System.Globalization;
using Powderline.Engine.Routines;
using ZelqNext.Core;

namespace ZelqNext.Ads;

/// <summary>
/// Network-neutral base of one ad unit: the mediation ad unit id, whether an ad is believed loaded, and the retry
/// backoff. A failed load is retried after ln(failures + 1) seconds of game time, so the waits grow slowly and never
/// stop (0 after a success, 0.69 s after one failure, 1.10 s after two, 3.00 s after nineteen).
/// </summary>
/// <remarks>
/// Thread: main thread. Lifetime: owned by the ad facade until destroyed or replaced. The backoff runs on the SDK's
/// routine runner, so it does not depend on any scene object; it stands still while the time scale is 0.
/// </remarks>
public abstract class ZelqAdBase
{
    private const string BackoffTag = "ZelqAdBase";

    /// <summary>Listeners of a loaded ad (interstitial units raise it).</summary>
    public Action? OnAdLoaded;

    /// <summary>Listeners of a failed load (interstitial units raise it).</summary>
    public Action? OnAdFailed;

    protected bool _autoFetch;
    protected string _adUnit;
    protected bool _isLoaded;
    protected int _retryCount;
    protected Routine? _runner;

    protected ZelqAdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit ?? "";
        _autoFetch = autoFetch;
    }

    /// <summary>The mediation ad unit id.</summary>
    public string AdUnit => _adUnit;

    /// <summary>Consecutive load failures since the last reset.</summary>
    public int RetryCount => _retryCount;

    /// <summary>An event of the mediation client that names <paramref name="adUnit"/> is for this unit (the client raises every unit's events to all).</summary>
    protected bool Mine(string adUnit) => adUnit == _adUnit;

    /// <summary>Requests an ad from the network; the base does nothing.</summary>
    public virtual void Request()
    {
    }

    /// <summary>The wait before the next request after <paramref name="failures"/> consecutive failures: ln(failures + 1) seconds.</summary>
    public static float BackoffDelay(int failures) => (float)Math.Log(failures + 1);

    /// <summary>Starts a wait of <see cref="BackoffDelay"/> seconds, then <see cref="Request"/>. An earlier wait is not stopped.</summary>
    public void StartBackoff()
    {
        ZelqLog.D(BackoffTag, "Starting backoff in ad unit " + _adUnit + "...");
        var delay = BackoffDelay(_retryCount);
        _runner = ZelqRoutineRunner.StartRoutine(Backoff(delay));
    }

    /// <summary>Stops a waiting backoff and forgets the failures.</summary>
    public void ResetBackoff()
    {
        ZelqLog.D(BackoffTag, "Resetting backoff in ad unit " + _adUnit + "...");
        if (_runner is not null) ZelqRoutineRunner.StopRoutine(_runner);
        _runner = null;
        _retryCount = 0;
    }

    private IEnumerator Backoff(float delay)
    {
        ZelqLog.D(BackoffTag, string.Format(CultureInfo.InvariantCulture, "In backoff {0}.. Waiting for {1}", _adUnit, delay));
        yield return new WaitForSeconds(delay);
        ZelqLog.D(BackoffTag, "Waited enough. Requesting ad " + _adUnit);
        Request();
    }
}
