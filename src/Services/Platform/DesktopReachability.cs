using System.Net.NetworkInformation;
using Powderline.Engine;

namespace Powderline.Services.Platform;

/// <summary>
/// Internet reachability on the desktop, for <see cref="Application.ReachabilityProbe"/>. Offline runs are never
/// reachable; runs on the local web services are reachable once those listen (their "internet" is this machine); otherwise
/// reachable while any network interface other than loopback is up.
/// </summary>
/// <remarks>Thread: any thread. Cost: asks the system at most once per second and answers from a cache in between.</remarks>
public sealed class DesktopReachability
{
    private const long CacheMilliseconds = 1000;
    private readonly bool _offline;
    private readonly bool _localServices;
    private readonly Func<bool> _networkUp;
    private readonly Func<bool>? _localServicesUp;
    private long _checkedAt = long.MinValue;
    private volatile int _cached;

    /// <param name="offline">The run is offline: never reachable.</param>
    /// <param name="localServices">The run uses the embedded web services: always reachable unless offline.</param>
    /// <param name="networkUp">Asks whether a network is up; the system's answer when null.</param>
    /// <param name="localServicesUp">Asks whether the local services listen yet; always when null.</param>
    public DesktopReachability(bool offline, bool localServices, Func<bool>? networkUp = null, Func<bool>? localServicesUp = null)
    {
        _localServicesUp = localServicesUp;
        _offline = offline;
        _localServices = localServices;
        _networkUp = networkUp ?? NetworkInterface.GetIsNetworkAvailable;
    }

    /// <summary>The reachability now.</summary>
    public NetworkReachability Probe()
    {
        if (_offline) return NetworkReachability.NotReachable;
        if (_localServices)
            return _localServicesUp is null || _localServicesUp() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref _checkedAt);
        if (last == long.MinValue || now - last >= CacheMilliseconds)
        {
            bool up;
            try
            {
                up = _networkUp();
            }
            catch (NetworkInformationException)
            {
                up = false;
            }
            _cached = (int)(up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
            Interlocked.Exchange(ref _checkedAt, now);
        }
        return (NetworkReachability)_cached;
    }
}
