/*
 * Sends plain HTTP requests to a TestServer while its remote-config file is written, edited,
 * broken, missing or linked elsewhere. The answer stays a JSON object throughout, and the captured
 * log shows how often a problem was reported. Tests ask twice where a repeated request must not
 * log again.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.WebServices;

/// <summary>GET /remote-config answers from the editable file, following edits and surviving broken ones.</summary>
public sealed class RemoteConfigFileTests : IDisposable
{
    private readonly TestServer _server = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
    }

    private string Body() => RawHttp.BodyOf(RawHttp.Send(_server.Port, "GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));

    [Fact]
    public void Values_of_any_json_kind_are_answered_as_strings_in_file_order()
    {
        // The comment and the trailing comma are accepted. Numbers, booleans and lists become
        // strings holding their JSON text, so [1, 2] keeps its space, while a null entry is left
        // out.
        _server.WriteRemoteConfig("""
            // tuning for the next build
            { "max_real_speed": 35.5, "MaxSpeedTime": "4", "flag": true, "gone": null, "list": [1, 2], }
            """);

        Assert.Equal("""{"max_real_speed":"35.5","MaxSpeedTime":"4","flag":"true","list":"[1, 2]"}""", Body());
    }

    [Fact]
    public void An_edit_while_running_is_answered_at_the_next_request()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "30" }""");
        Assert.Equal("""{"max_real_speed":"30"}""", Body());

        // Rewrite sets the write time 5 s ahead, so the edit is noticed even if both writes fall
        // within one clock tick.
        _server.Folder.Rewrite(RemoteConfigHandler.FileName, """{ "max_real_speed": "35.5" }""", secondsLater: 5);

        Assert.Equal("""{"max_real_speed":"35.5"}""", Body());
    }

    [Theory]
    [InlineData("""{ "max_real_speed": "30", """)]
    [InlineData("""["max_real_speed", "30"]""")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_broken_file_answers_an_empty_object_and_logs_one_error_until_it_is_fixed(string broken)
    {
        _server.WriteRemoteConfig(broken);

        Assert.Equal("{}", Body());
        // The second request meets the same broken file and must not add a second error.
        Assert.Equal("{}", Body());
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("remote-config.json is broken", _log.Messages(LogLevel.Error).Single());

        _server.Folder.Rewrite(RemoteConfigHandler.FileName, """{ "min_real_speed": "16" }""", secondsLater: 5);
        Assert.Equal("""{"min_real_speed":"16"}""", Body());
        // Still the one error from before: reading the repaired file logs none.
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_answers_an_empty_object_with_one_warning()
    {
        Assert.Equal("{}", Body());
        Assert.Equal("{}", Body());

        // Two requests were answered, yet the missing file is reported once, and as a warning
        // rather than an error.
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_link_that_points_out_of_the_folder_is_not_followed()
    {
        using var outside = new TempFolder();
        string target = outside.Write("secret.json", """{ "secret": "1" }""");
        // The link carries the expected file name inside the folder, so only its target gives it
        // away.
        File.CreateSymbolicLink(Path.Combine(_server.Folder.Path, RemoteConfigHandler.FileName), target);

        Assert.Equal("{}", Body());
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("refused"));
    }
}
