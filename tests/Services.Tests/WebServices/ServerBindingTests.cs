/*
 * Checks the server's life cycle: which addresses it accepts, which port it gets, and what
 * starting or stopping it twice does. The address is judged in the constructor, while the port is
 * taken only in Start, so the two kinds of failure surface at different calls.
 */
using System.Net;
using System.Net.Sockets;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.WebServices;

public sealed class ServerBindingTests
{
    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("10.0.0.7")]
    [InlineData("192.168.1.20")]
    public void A_server_on_an_address_other_than_loopback_is_refused(string address)
    {
        var ex = Assert.Throws<ArgumentException>(() => new WebServicesServer(new ServiceRouter(), IPAddress.Parse(address)));
        Assert.Contains("loopback", ex.Message);
    }

    [Fact]
    public void It_listens_on_127_0_0_1_at_a_free_port_and_names_that_address()
    {
        using var server = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback);
        string url = server.Start();

        // Port must report the number the system assigned, since clients cannot connect to 0.
        Assert.NotEqual(0, server.Port);
        Assert.Equal($"http://127.0.0.1:{server.Port}", url);
    }

    [Fact]
    public void Two_servers_get_different_ports_and_a_stopped_one_no_longer_answers()
    {
        // Kept outside the using block because the connection is tried after both servers are
        // disposed.
        int port;
        using (var first = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback))
        using (var second = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback))
        {
            first.Start();
            second.Start();
            Assert.NotEqual(first.Port, second.Port);
            port = first.Port;
            first.Stop();
            // Stopping again, and the Dispose that follows, must not throw.
            first.Stop();
        }

        using var client = new TcpClient();
        var ex = Assert.ThrowsAny<SocketException>(() => client.Connect(IPAddress.Loopback, port));
        // Refused means that nothing listens there; a timeout would carry another code.
        Assert.Equal(SocketError.ConnectionRefused, ex.SocketErrorCode);
    }

    [Fact]
    public void A_server_starts_only_once()
    {
        using var server = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback);
        server.Start();
        Assert.Throws<InvalidOperationException>(() => server.Start());
    }

    [Fact]
    public void A_port_that_is_taken_fails_the_start_with_an_io_error()
    {
        using var first = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback);
        first.Start();
        // The first server stays alive until the method ends, so its port is still taken when the
        // second one starts.
        using var second = new WebServicesServer(new ServiceRouter(), IPAddress.Loopback, first.Port);

        Assert.ThrowsAny<IOException>(() => second.Start());
    }
}
