/*
 * Exercises ServicesHost, the static entry point that runs one server at a time for the whole
 * process. Its state outlives a test instance, so each test must leave it stopped, which Dispose
 * sees to. The tests start it on a temporary folder, read the port from the returned URL and send
 * a raw request there. The last two cover the background start, which hands out its URL before the
 * server is ready and completes Ready afterwards.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.WebServices;

public sealed class ServicesHostTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Stopped first, so that no server is still running on the folder when it is deleted.
        ServicesHost.Stop();
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The port is picked at each start, so a test can learn it only from the URL.
    /// </summary>
    private static int PortOf(string url) => new Uri(url).Port;

    [Fact]
    public void Start_serves_the_folder_on_loopback_and_a_second_start_on_it_keeps_the_same_server()
    {
        _folder.Write("remote-config.json", """{ "max_real_speed": "35.5" }""");

        string? url = ServicesHost.Start(_folder.Path);
        string? again = ServicesHost.Start(_folder.Path);

        Assert.NotNull(url);
        Assert.StartsWith("http://127.0.0.1:", url);
        // The URL includes the port, so an equal URL shows that the running server was kept.
        Assert.Equal(url, again);
        Assert.Equal(url, ServicesHost.BaseUrl);
        string answer = RawHttp.Send(PortOf(url), "GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        Assert.Equal("""{"max_real_speed":"35.5"}""", RawHttp.BodyOf(answer));
    }

    [Fact]
    public void Starting_on_another_folder_moves_the_services_there()
    {
        using var other = new TempFolder();
        // A key that the first folder does not have, so the answer shows which folder is being
        // served.
        other.Write("remote-config.json", """{ "min_real_speed": "12" }""");
        ServicesHost.Start(_folder.Path);

        string url = ServicesHost.Start(other.Path)!;

        string answer = RawHttp.Send(PortOf(url), "GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        Assert.Equal("""{"min_real_speed":"12"}""", RawHttp.BodyOf(answer));
    }

    [Fact]
    public void Stop_ends_the_services_and_start_brings_them_back()
    {
        ServicesHost.Start(_folder.Path);
        ServicesHost.Stop();
        // A second stop with nothing running must do no harm.
        ServicesHost.Stop();
        Assert.False(ServicesHost.IsRunning);
        Assert.Null(ServicesHost.BaseUrl);

        // Only checked for not being null: the new server may get another port than the stopped
        // one.
        Assert.NotNull(ServicesHost.Start(_folder.Path));
        Assert.True(ServicesHost.IsRunning);
    }

    [Fact]
    public void A_missing_folder_still_starts_and_answers_an_empty_object()
    {
        // The parent exists but "absent" is never created.
        string url = ServicesHost.Start(Path.Combine(_folder.Path, "absent"))!;

        string answer = RawHttp.Send(PortOf(url), "GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        Assert.Equal(200, RawHttp.StatusOf(answer));
        Assert.Equal("{}", RawHttp.BodyOf(answer));
        // The caller still gets a URL and a 200, so this warning is what tells a missing folder
        // from an empty config.
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("does not exist"));
    }

    [Fact]
    public async Task A_background_start_names_its_address_at_once_and_answers_there_once_ready()
    {
        _folder.Write("remote-config.json", """{ "max_real_speed": "35.5" }""");

        var start = ServicesHost.StartInBackground(_folder.Path, _folder.Path);

        Assert.NotNull(start.Url);
        // Ready yields the same URL that was handed out at once, so a caller may use the address
        // before waiting. The limit turns a start that hangs into a failed test.
        Assert.Equal(start.Url, await start.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.True(start.IsListening);
        // DataDir is kept as a full path, whatever form the caller passed.
        Assert.Equal(Path.GetFullPath(_folder.Path), ServicesHost.DataDir);
        string answer = RawHttp.Send(PortOf(start.Url!), "GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        Assert.Equal("""{"max_real_speed":"35.5"}""", RawHttp.BodyOf(answer));
    }

    [Fact]
    public async Task A_background_start_takes_a_connection_before_it_serves_and_answers_it_once_it_does()
    {
        _folder.Write("remote-config.json", """{ "max_real_speed": "35.5" }""");

        var start = ServicesHost.StartInBackground(_folder.Path, _folder.Path);
        using var client = new System.Net.Sockets.TcpClient();
        client.Connect(System.Net.IPAddress.Loopback, PortOf(start.Url!)); // at once: the port already listens
        client.ReceiveTimeout = 30_000;
        var stream = client.GetStream();
        // Sent before Ready is awaited, so the request may have to wait in the connection until
        // the server begins to serve. It must be neither lost nor reset.
        stream.Write("GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"u8);

        Assert.Equal(start.Url, await start.Ready.WaitAsync(TimeSpan.FromSeconds(30)));
        using var reader = new StreamReader(stream);
        // Reading to the end returns only when the server closes the connection, so the wait is
        // bounded here too.
        string answer = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30)); // the server closes after it
        Assert.Equal(200, RawHttp.StatusOf(answer));
        Assert.Equal("""{"max_real_speed":"35.5"}""", RawHttp.BodyOf(answer));
    }
}
