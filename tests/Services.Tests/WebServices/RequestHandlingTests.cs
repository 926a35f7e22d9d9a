/*
 * Sends hand-written HTTP requests over a socket to a small-limit server and checks the status
 * that comes back. xUnit builds the class anew for each test case, so each case has its own
 * server, port, folder and request count. The constructor fills the served folder and puts a
 * second file just outside it; Dispose removes both. Where a test also expects
 * RemoteConfigRequests to be 0, it proves that the refusal came before the config request was
 * counted.
 */
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.WebServices;

/// <summary>What the server refuses before any handler sees the request.</summary>
public sealed class RequestHandlingTests : IDisposable
{
    /// <summary>
    /// The header and body limits must stay below what the tests send: 4000 characters of header
    /// against 2048, and 200,000 body bytes against 1024.
    /// </summary>
    private readonly TestServer _server = new(new ServerLimits(MaxHeaderBytes: 2048, MaxBodyBytes: 1024, TimeSpan.FromSeconds(10), MaxConnections: 16));

    public RequestHandlingTests()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "35.5" }""");
        // The folder's own name is part of the file name, so servers running side by side do not
        // share this file. Its text is the word that the path tests look for in answers.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_server.Folder.Path)!, "outside-" + Path.GetFileName(_server.Folder.Path) + ".json"), "secret");
    }

    public void Dispose()
    {
        // The file lies beside the served folder, so deleting that folder would not take it along.
        File.Delete(Path.Combine(Path.GetDirectoryName(_server.Folder.Path)!, "outside-" + Path.GetFileName(_server.Folder.Path) + ".json"));
        _server.Dispose();
    }

    /// <summary>
    /// The target goes into the request line exactly as given. A URI class could normalise "/../"
    /// or "%2e" before the server ever saw it.
    /// </summary>
    private string Get(string target, string host = "127.0.0.1") =>
        RawHttp.Send(_server.Port, $"GET {target} HTTP/1.1\r\nHost: {host}\r\nConnection: close\r\n\r\n");

    [Fact]
    public void A_plain_get_is_answered_with_json_and_the_connection_closed()
    {
        string answer = Get("/remote-config");

        Assert.Equal(200, RawHttp.StatusOf(answer));
        Assert.Contains("Content-Type: application/json; charset=utf-8", answer);
        Assert.Contains("Connection: close", answer);
        Assert.Equal("""{"max_real_speed":"35.5"}""", RawHttp.BodyOf(answer));
    }

    /// <summary>
    /// The rows cover plain, encoded and doubly encoded dots: "%252e" decodes once to "%2e" and
    /// only a second time to ".". "%5c" is a backslash and "%00" a NUL. The last row names a real
    /// route, but in absolute form, and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("/../remote-config.json")]
    [InlineData("/remote-config/../../secret")]
    [InlineData("/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("/%2E%2E%2Fremote-config.json")]
    [InlineData("/%252e%252e/secret")]
    [InlineData("/..%5c..%5csecret")]
    [InlineData("/./remote-config")]
    [InlineData("//remote-config")]
    [InlineData("/remote%00-config")]
    [InlineData("http://127.0.0.1/remote-config")]
    public void Paths_that_try_to_leave_or_bend_the_tree_are_refused_with_400(string target)
    {
        string answer = Get(target);

        Assert.Equal(400, RawHttp.StatusOf(answer));
        // Several targets contain the word themselves, so this also fails if the error repeats the
        // path it was asked for.
        Assert.DoesNotContain("secret", RawHttp.BodyOf(answer).Replace("\"error\"", ""));
    }

    [Fact]
    public void A_target_that_is_not_a_path_is_refused_by_kestrel_itself()
    {
        // A bare name is the authority form, which HTTP allows only for CONNECT.
        Assert.Equal(405, RawHttp.StatusOf(Get("remote-config")));
        Assert.Equal(0, _server.RemoteConfigRequests);
    }

    [Fact]
    public void An_unknown_path_is_404_and_another_method_on_a_known_path_is_405()
    {
        // The route has no extension, so the name of the file behind it is an unknown path.
        Assert.Equal(404, RawHttp.StatusOf(Get("/remote-config.json")));
        Assert.Equal(404, RawHttp.StatusOf(Get("/outside-" + Path.GetFileName(_server.Folder.Path) + ".json")));
        // The body matches its declared length and is under the limit, which leaves the method as
        // the only thing to refuse.
        string post = RawHttp.Send(_server.Port, "POST /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: 2\r\n\r\n{}");
        Assert.Equal(405, RawHttp.StatusOf(post));
    }

    [Fact]
    public void A_body_over_the_limit_is_refused_with_413_before_it_is_read()
    {
        var body = new byte[200_000];
        // A small POST to this path gets 405, so 413 here shows that the declared length is judged
        // before the method.
        string answer = RawHttp.Send(_server.Port, $"POST /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: {body.Length}\r\n\r\n", body);

        Assert.Equal(413, RawHttp.StatusOf(answer));
        Assert.Equal(0, _server.RemoteConfigRequests);
    }

    /// <summary>
    /// The chunked POST gets 411 and not 405, so a missing length is also noticed before the
    /// method. HTTP/1.1 requires a Host header, hence 400 without one; a well-formed Host that
    /// names another site gets 403.
    /// </summary>
    [Theory]
    [InlineData("POST /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\nTransfer-Encoding: chunked\r\n\r\n0\r\n\r\n", 411)]
    [InlineData("POST /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Length: -4\r\n\r\n", 400)]
    [InlineData("GET /remote-config HTTP/2.0\r\nHost: 127.0.0.1\r\n\r\n", 505)]
    [InlineData("GET /remote-config\r\nHost: 127.0.0.1\r\n\r\n", 400)]
    [InlineData("GET /remote-config HTTP/1.1\r\nno colon here\r\n\r\n", 400)]
    [InlineData("GET /remote-config HTTP/1.1\r\n\r\n", 400)]
    [InlineData("GET /remote-config HTTP/1.1\r\nHost: evil.example\r\n\r\n", 403)]
    public void Malformed_requests_get_the_matching_error(string request, int status)
    {
        Assert.Equal(status, RawHttp.StatusOf(RawHttp.Send(_server.Port, request)));
        Assert.Equal(0, _server.RemoteConfigRequests);
    }

    [Fact]
    public void Headers_over_the_limit_are_refused_with_431()
    {
        string big = new('a', 4000);
        string answer = RawHttp.Send(_server.Port, $"GET /remote-config HTTP/1.1\r\nHost: 127.0.0.1\r\nX-Big: {big}\r\n\r\n");

        Assert.Equal(431, RawHttp.StatusOf(answer));
    }

    /// <summary>
    /// The port in the Host is not compared with the server's own: "localhost:1234" passes.
    /// "127.0.0.1.evil.example" catches a check that only compares the start of the name.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 200)]
    [InlineData("localhost:1234", 200)]
    [InlineData("[::1]:80", 200)]
    [InlineData("evil.example", 403)]
    [InlineData("127.0.0.1.evil.example", 403)]
    [InlineData("10.1.2.3:80", 403)]
    public void Only_requests_addressed_to_this_machine_are_served(string host, int status)
    {
        // A page on another site that resolves its own name to 127.0.0.1 still sends its own name as the Host.
        Assert.Equal(status, RawHttp.StatusOf(Get("/remote-config", host)));
    }
}
