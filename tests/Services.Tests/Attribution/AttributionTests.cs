/*
 * Tests DesktopAttribution from the call in the game to the line in the service's log. The
 * constructor starts a server on loopback, Config routes the four callbacks into _outcomes, and
 * PumpUntil runs host frames until enough of them have arrived. The tests then compare those
 * outcomes with the JSON lines in the data folder. The last test skips the client and sends raw
 * requests to check the status codes.
 */
using System.Net;
using System.Text.Json;
using Powderline.Engine.Hosting;
using Powderline.Services.Attribution;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;
using ZelqNext.Platform;

namespace Powderline.Services.Tests.Attribution;

/// <summary>The attribution client against the real services (Kestrel on loopback) logging into a temporary data folder.</summary>
public sealed class AttributionTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _files = new();
    private readonly WebServicesServer _server;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _outcomes = new();

    public AttributionTests()
    {
        // The router gets two folders: _files for what the services read and _data for the
        // attribution log that the tests open afterwards.
        _server = new WebServicesServer(ServicesHost.CreateRouter(new ServiceFolder(_files.Path), _data.Path), IPAddress.Loopback);
        _server.Start();
    }

    /// <summary>
    /// The server is stopped before the folders it works on are deleted.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _files.Dispose();
        _data.Dispose();
    }

    private AttributionConfig Config() => new("tok", production: false, allowSuppressLogLevel: false)
    {
        SessionSuccess = r => _outcomes.Add("session ok: " + r?.Message),
        SessionFailure = r => _outcomes.Add("session failed: " + r?.Message),
        EventSuccess = r => _outcomes.Add("event ok: " + r?.Message),
        EventFailure = r => _outcomes.Add("event failed: " + r?.Message),
    };

    /// <summary>Frames until <paramref name="count"/> outcomes came (bounded by the requests' own time-outs).</summary>
    private void PumpUntil(int count)
    {
        // On a time-out the loop ends without failing, so callers must assert on _outcomes
        // themselves. Real time is measured because the requests travel over a real socket.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_outcomes.Count < count && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _host.RunFrame();
            Thread.Yield();
        }
    }

    [Fact]
    public void Session_events_and_ad_revenue_are_posted_and_logged_as_json_lines_with_the_real_outcome()
    {
        var attribution = new DesktopAttribution(_server.BaseUrl);
        attribution.Start(Config());
        var impression = new AttributionEvent("ii01aa");
        impression.AddCallbackParameter("network", "admob");
        impression.SetRevenue(0.02, "USD");
        attribution.TrackEvent(impression);
        attribution.TrackAdRevenue("mopub", """{"adunit":"x"}""");

        // Only the session and the event have callbacks in Config, so two outcomes are all that
        // can come.
        PumpUntil(2);
        // Ad revenue reports no outcome, so its arrival shows only as the third line of the log.
        // The file may not exist yet, which is why that is checked before reading.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((!File.Exists(_data.File(AttributionHandler.FileName)) || File.ReadAllLines(_data.File(AttributionHandler.FileName)).Length < 3) && clock.Elapsed < TimeSpan.FromSeconds(20)) _host.RunFrame();

        // The outcomes are sorted before comparing because the requests may finish in any order;
        // the same goes for the kinds below.
        Assert.Equal(["event ok: event tracked", "session ok: session tracked"], _outcomes.Order());
        var kinds = File.ReadAllLines(_data.File(AttributionHandler.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["ad-revenue", "event", "session"], kinds.Select(k => k.GetProperty("kind").GetString()).Order());
        var logged = kinds.Single(k => k.GetProperty("kind").GetString() == "event").GetProperty("body");
        Assert.Equal(("ii01aa", "admob", 0.02, "USD"),
            (logged.GetProperty("event_token").GetString(), logged.GetProperty("callback_params").GetProperty("network").GetString(),
             logged.GetProperty("revenue").GetDouble(), logged.GetProperty("currency").GetString()));
    }

    [Fact]
    public void Offline_or_unreachable_the_failure_callbacks_are_called()
    {
        // Without a base address the client has nothing to call and reports the session as failed
        // with the offline message.
        new DesktopAttribution(null).Start(Config());
        // The address is taken while the server runs and used after it stops, so it is well formed
        // but nobody answers there.
        string deadUrl = _server.BaseUrl;
        _server.Stop();
        var unreachable = new DesktopAttribution(deadUrl);
        unreachable.Start(Config());
        unreachable.TrackEvent(new AttributionEvent("tok"));

        PumpUntil(3);

        // Three failures are expected: the offline session, the unreachable session and the
        // unreachable event.
        Assert.Equal(3, _outcomes.Count);
        Assert.Contains("session failed: offline: no attribution service", _outcomes);
        Assert.Equal(2, _outcomes.Count(o => o.StartsWith("session failed:")));
        Assert.Single(_outcomes, o => o.StartsWith("event failed:"));
    }

    /// <summary>
    /// A body that is valid JSON but not an object is refused like broken JSON with 400, an unknown
    /// kind gives 404, and an empty object is enough for 200.
    /// </summary>
    [Theory]
    [InlineData("/attribution/session", "[1,2]", 400)]
    [InlineData("/attribution/session", "{broken", 400)]
    [InlineData("/attribution/install", "{}", 404)]
    [InlineData("/attribution/event", "{}", 200)]
    public void The_service_accepts_only_json_objects_on_its_three_kinds(string path, string body, int status)
    {
        // Content-Length counts bytes while Length counts characters. They agree here because the
        // bodies are plain ASCII, and a row with other characters would need the encoded length.
        string answer = RawHttp.Send(_server.Port, $"POST {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n{body}");

        Assert.Equal(status, RawHttp.StatusOf(answer));
    }
}
