/*
 * Runs `ZelqGameConfig.Fetch` as an engine routine and checks what comes back through its two
 * callbacks. The constructor starts the server, points `SdkPlatform.GameConfigUrl` at it and loads
 * a scene whose `RoutineHost` can carry the routine. A test sets the answer in `_handler`, calls
 * the local `Fetch` helper, which pumps frames, and then reads `_record`, `_errors` and the
 * captured log lines. Both fields keep their values between two fetches in one test, so a second
 * fetch needs them reset.
 */
using System.Diagnostics;
using System.Net;
using Powderline.Engine;
using Powderline.Sdk.Tests.Support;
using Powderline.Services.WebServices;
using ZelqNext.Core;
using ZelqNext.Platform;

namespace Powderline.Sdk.Tests.RemoteConfig;

/// <summary>The game-configuration fetch against a real loopback server whose answer each test chooses.</summary>
public sealed class ZelqGameConfigTests : SdkTestBase
{
    private readonly Answering _handler = new();
    private readonly WebServicesServer _server;
    private ZelqGameData? _record;
    private int _errors;

    public ZelqGameConfigTests()
    {
        // The server must be started first, because the address it returns becomes part of the
        // URL. The build list must likewise be set before scene 0 is loaded.
        _server = new WebServicesServer(new ServiceRouter().MapPrefix("GET", "/game-config/", _handler), IPAddress.Loopback);
        SdkPlatform.GameConfigUrl = _server.Start() + "/game-config";
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
        SceneManager.SetBuildList(new SceneDefinition("boot", _ => new GameObject("Runner").AddComponent<RoutineHost>()));
        Host.Load(0);
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private sealed class RoutineHost : Behaviour;

    private sealed class Answering : IServiceHandler
    {
        /// <summary>
        /// Volatile, so a value written by the test or by the handler is seen by the other side
        /// even when they run on different threads.
        /// </summary>
        public volatile ServiceResponse Response = ServiceResponse.Json("{}");
        public volatile string? Path;

        public ServiceResponse Handle(ServiceRequest request)
        {
            Path = request.Path;
            return Response;
        }
    }

    /// <summary>Runs the fetch on a component and frames until a callback came (bounded by the request's own end).</summary>
    private void Fetch(string gameId, string idfa)
    {
        EngineObject.FindFirst<RoutineHost>()!.StartRoutine(ZelqGameConfig.Fetch(gameId, idfa, r => _record = r, () => _errors++));
        var clock = Stopwatch.StartNew();
        // A record or an error left from an earlier fetch ends this loop before its first frame.
        // After 20 seconds it simply stops, and the test's own assertions then fail.
        while (_record is null && _errors == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.RunFrame();
            Thread.Yield();
        }
    }

    private string[] ConfigLines() => SdkLines().Where(l => l.StartsWith("ZelqNext/ZelqGameConfig: ")).ToArray();

    [Fact]
    public void A_200_answer_fills_the_members_it_has_and_leaves_the_others_at_their_start_values()
    {
        _handler.Response = ServiceResponse.Json("""{ "id": "x", "force_ad_conditions": true, "delay_first_interstitial": 30 }""");

        Fetch("game", "0000-1111");

        Assert.Equal("/game-config/game/0000-1111", _handler.Path);
        Assert.NotNull(_record);
        // The last three values are absent from the body, so they show the start values: an empty
        // string, 0 and false.
        Assert.Equal(("x", true, 30, "", 0, false), (_record.id, _record.force_ad_conditions, _record.delay_first_interstitial, _record.ios_bundle, _record.zelq_sdk_log_level, _record.force_log_level));
        Assert.Equal(0, _errors);
    }

    [Theory]
    [InlineData(404, """{"error":"none"}""", "HTTP 404")]
    [InlineData(200, "<html>not json</html>", "Invalid JSON")]
    [InlineData(200, "null", "null")]
    public void A_404_or_a_body_that_is_not_the_record_logs_two_lines_and_calls_the_error(int status, string body, string detail)
    {
        // The 404 row carries valid JSON, so there the status alone must cause the error. The text
        // `null` is valid JSON too, but yields no record.
        _handler.Response = ServiceResponse.Json(body, status);

        Fetch("game", "id");

        Assert.Null(_record);
        Assert.Equal(1, _errors);
        var lines = ConfigLines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("ZelqNext/ZelqGameConfig: Error in GameConfig request!", lines[0]);
        Assert.Contains(detail, lines[1]);
    }

    [Fact]
    public void Identifiers_are_escaped_so_they_stay_one_path_part_each()
    {
        Fetch("my game", "a?b#c");
        // Unescaped, `?` would begin a query and `#` a fragment, and neither would reach the path.
        // The handler sees the path already decoded.
        Assert.Equal("/game-config/my game/a?b#c", _handler.Path);
        Assert.NotNull(_record);

        // Without this reset the second wait would end at once on the first record.
        _record = null;
        _handler.Path = null;
        Fetch("game", "../../remote-config");

        // The dotted identifier never reaches the handler, and the fetch ends in the one error
        // counted here.
        Assert.Null(_handler.Path);
        Assert.Equal(1, _errors);
    }

    [Fact]
    public void Without_a_service_address_the_fetch_fails_through_the_error_path()
    {
        SdkPlatform.GameConfigUrl = "";

        Fetch("game", "id");

        Assert.Equal(1, _errors);
        Assert.Equal(2, ConfigLines().Length);
    }
}
