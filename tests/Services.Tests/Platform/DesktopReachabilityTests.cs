/*
 * Checks how DesktopReachability.Probe combines the offline switch, the local services switch and
 * a network callback. The callbacks are lambdas over local variables, so each test controls or
 * counts what the probe sees without touching a real network.
 */
using Powderline.Engine;
using Powderline.Services.Platform;

namespace Powderline.Services.Tests.Platform;

public sealed class DesktopReachabilityTests
{
    [Theory]
    [InlineData(true, true, true, NetworkReachability.NotReachable)]
    [InlineData(true, false, true, NetworkReachability.NotReachable)]
    [InlineData(false, true, false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, false, true, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, false, false, NetworkReachability.NotReachable)]
    public void Offline_wins_local_services_are_always_reachable_else_the_network_decides(
        bool offline, bool localServices, bool networkUp, NetworkReachability expected)
    {
        // The row (false, true, false) is reachable with the network down, because local services
        // do not need it; with offline set, the same switch no longer helps.
        var reachability = new DesktopReachability(offline, localServices, () => networkUp);

        Assert.Equal(expected, reachability.Probe());
    }

    [Fact]
    public void The_system_is_asked_once_for_a_burst_of_probes()
    {
        int asked = 0;
        var reachability = new DesktopReachability(false, false, () => { asked++; return true; });

        for (int i = 0; i < 100; i++) reachability.Probe();

        Assert.Equal(1, asked);
    }

    [Fact]
    public void Local_services_become_reachable_once_they_listen()
    {
        bool listening = false;
        var reachability = new DesktopReachability(false, true, () => true, localServicesUp: () => listening);

        Assert.Equal(NetworkReachability.NotReachable, reachability.Probe());
        // The next probe follows at once, so a negative answer about local services must not be
        // reused the way a network answer is.
        listening = true;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Probe());
    }
}
