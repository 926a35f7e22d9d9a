/*
 * Tests the game-config route over a real loopback server. The constructor writes the game-config
 * and remote-config files into a temporary folder before starting the server, and Get sends a
 * hand-written request line and returns the raw answer. The file is then rewritten under the
 * running server to see that changes are picked up without a restart.
 */
using Powderline.Services.GameConfig;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.GameConfig;

/// <summary>GET /game-config/&lt;gameId&gt;/&lt;idfa&gt; over Kestrel, answered from the services folder's file.</summary>
public sealed class GameConfigHandlerTests : IDisposable
{
    private readonly TempFolder _files = new();
    private readonly WebServicesServer _server;

    public GameConfigHandlerTests()
    {
        _files.Write(GameConfigHandler.FileName, """{ "powderline": { "id": "cfg-1", "force_log_level": true }, "other": { "id": "o" } }""");
        _files.Write(RemoteConfigHandler.FileName, """{ "max_real_speed": "35.5" }""");
        _server = new WebServicesServer(ServicesHost.CreateRouter(new ServiceFolder(_files.Path)), System.Net.IPAddress.Loopback);
        _server.Start();
    }

    public void Dispose()
    {
        _server.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// The target goes into the request line exactly as given. A normal HTTP client could tidy away
    /// dot segments before sending, and the refusal rows would then not test what they say.
    /// </summary>
    private string Get(string target) => RawHttp.Send(_server.Port, $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");

    [Fact]
    public void A_known_game_answers_its_record_and_the_old_route_still_answers()
    {
        string answer = Get("/game-config/powderline/00000000-0000-0000-0000-000000000000");

        Assert.Equal(200, RawHttp.StatusOf(answer));
        // The record comes back with the spacing it has in the file, while the remote-config
        // answer below is written out again without spaces.
        Assert.Equal("""{ "id": "cfg-1", "force_log_level": true }""", RawHttp.BodyOf(answer));
        Assert.Equal("""{"max_real_speed":"35.5"}""", RawHttp.BodyOf(Get("/remote-config")));
    }

    /// <summary>
    /// Only a well-formed but unknown game gives 404. A missing or extra part, an escaped space or
    /// slash, and dot segments give 400.
    /// </summary>
    [Theory]
    [InlineData("/game-config/unknown/abc", 404)]
    [InlineData("/game-config/powderline", 400)]
    [InlineData("/game-config/powderline/a/b", 400)]
    [InlineData("/game-config/powderline/a%20b", 400)]
    [InlineData("/game-config/power%2Fline/abc", 400)]
    [InlineData("/game-config/powderline/..", 400)]
    [InlineData("/game-config/..%2F..%2Fremote-config.json/x", 400)]
    public void Anything_but_two_plain_parts_is_refused_and_an_unknown_game_is_404(string target, int status) =>
        Assert.Equal(status, RawHttp.StatusOf(Get(target)));

    [Fact]
    public void A_broken_file_answers_404_for_every_game_until_it_is_mended()
    {
        // The server keeps running through both rewrites, so the new content can only come from
        // reading the file again. The broken text also hides the record that was served before.
        _files.Rewrite(GameConfigHandler.FileName, "{ not json", secondsLater: 1);
        Assert.Equal(404, RawHttp.StatusOf(Get("/game-config/powderline/abc")));

        _files.Rewrite(GameConfigHandler.FileName, """{ "powderline": { "id": "fixed" } }""", secondsLater: 2);
        Assert.Contains("fixed", RawHttp.BodyOf(Get("/game-config/powderline/abc")));
    }
}
