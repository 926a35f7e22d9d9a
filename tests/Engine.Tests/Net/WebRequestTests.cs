/*
 * Checks WebRequest.Get and WebRequest.Post by what the returned operation reports once it is
 * done: success, status code, body and error text. Where an answer is needed, a LoopbackHttpServer
 * replies from a delegate and queues what it received, so a test can inspect both ends of the
 * exchange. Requests that reach the network must pass through WaitDone before their results are
 * read. Bad URLs and bad content types are instead expected to be finished by the time the call
 * returns, so those tests assert without waiting.
 */
using Powderline.Engine.Net;

namespace Powderline.Engine.Tests.Net;

/// <summary>Requests against a loopback server made inside each test. Waits are bounded spins on IsDone.</summary>
public sealed class WebRequestTests
{
    /// <summary>
    /// Longer than the 5 second limit most requests here are given, so an operation gets to report
    /// its own timeout before the wait gives up on it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    private static void WaitDone(WebRequestOperation op) =>
        Assert.True(SpinWait.SpinUntil(() => op.IsDone, Bound), $"{op.Method} {op.Url} did not finish within {Bound.TotalSeconds} s");

    [Fact]
    public void A_get_that_succeeds_gives_the_status_and_the_body()
    {
        using var server = new LoopbackHttpServer(_ => (200, "fresh powder ⛷"));

        var op = WebRequest.Get(server.Url("/config?v=1"), 5);
        WaitDone(op);

        Assert.True(op.Succeeded);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("fresh powder ⛷", op.Body);
        Assert.Equal("", op.Error);
        Assert.True(server.Requests.TryDequeue(out var request));
        Assert.Equal(("GET", "/config?v=1"), (request.Method, request.Path));
    }

    [Theory]
    [InlineData(404, "HTTP 404")]
    [InlineData(500, "HTTP 500")]
    public void An_error_status_fails_with_its_code_and_keeps_the_body(int status, string error)
    {
        using var server = new LoopbackHttpServer(_ => (status, "not here"));

        var op = WebRequest.Get(server.Url("/missing"), 5);
        WaitDone(op);

        Assert.False(op.Succeeded);
        Assert.Equal(status, op.StatusCode);
        Assert.Equal(error, op.Error);
        Assert.Equal("not here", op.Body);
    }

    [Theory]
    [InlineData("application/json; charset=bogus")]
    [InlineData("application/json; charset=\"\"")]
    [InlineData("application/json; charset=utf-7")]
    [InlineData("application/json; charset")]
    [InlineData("not a media type at all")]
    public void An_answer_in_a_charset_nobody_knows_is_read_as_utf8(string contentType)
    {
        // The body is plain JSON under a header whose charset can't be used. The request must
        // still succeed, so a bad label may not turn a 200 into a failure.
        using var server = new LoopbackHttpServer(_ => (200, "{\"snow\":\"fresh\"}"), contentType);

        var op = WebRequest.Get(server.Url("/config"), 5);
        WaitDone(op);

        Assert.True(op.Succeeded, op.Error);
        Assert.Equal("{\"snow\":\"fresh\"}", op.Body);
    }

    [Fact]
    public void A_post_sends_its_body_and_content_type()
    {
        // The reply carries the length of the body as the server decoded it. The JSON is 25
        // characters but 26 bytes in UTF-8, because Å takes two, so "got 25" also shows that the
        // text was decoded and not counted in bytes.
        using var server = new LoopbackHttpServer(r => (201, "got " + r.Body.Length));

        var op = WebRequest.Post(server.Url("/scores"), "{\"name\":\"Åsa\",\"ms\":61234}", "application/json", 5);
        WaitDone(op);

        Assert.True(op.Succeeded);
        Assert.Equal(201, op.StatusCode);
        Assert.True(server.Requests.TryDequeue(out var request));
        Assert.Equal("POST", request.Method);
        Assert.Equal("{\"name\":\"Åsa\",\"ms\":61234}", request.Body);
        // The caller passed only the media type; the charset is added on the way out.
        Assert.Equal("application/json; charset=utf-8", request.ContentType);
        Assert.Equal("got 25", op.Body);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackHttpServer(respond: null);

        // With no respond delegate the server stays silent, so the 0.2 second limit is what ends
        // the request. No status ever arrives, which is why StatusCode is expected to be 0.
        var op = WebRequest.Get(server.Url("/slow"), 0.2);
        WaitDone(op);

        Assert.False(op.Succeeded);
        Assert.Equal("timeout", op.Error);
        Assert.Equal(0, op.StatusCode);
        Assert.Equal("", op.Body);
    }

    [Fact]
    public void A_closed_port_fails_as_connection_refused()
    {
        var op = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/", 5);
        WaitDone(op);

        Assert.False(op.Succeeded);
        Assert.StartsWith("connection refused: ", op.Error);
        Assert.Equal(0, op.StatusCode);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "unsupported URL: ")]
    [InlineData("file:///etc/passwd", "unsupported URL: ")]
    [InlineData("not a url", "invalid URL: ")]
    [InlineData("http//missing-colon", "invalid URL: ")]
    [InlineData("", "invalid URL: ")]
    [InlineData(null, "invalid URL: ")]
    public void Urls_that_are_not_http_or_https_fail_at_once(string? url, string error)
    {
        // The null case is passed on purpose, hence the null-forgiving operator: a missing URL
        // must come back as a failed operation and not as an exception.
        var get = WebRequest.Get(url!, 5);
        var post = WebRequest.Post(url!, "x", "text/plain", 5);

        foreach (var op in new[] { get, post })
        {
            Assert.True(op.IsDone);
            Assert.False(op.Succeeded);
            Assert.StartsWith(error, op.Error);
            Assert.Equal(0, op.StatusCode);
        }
    }

    [Fact]
    public void A_malformed_content_type_fails_at_once()
    {
        // The URL itself is well formed, so the content type is what has to be refused. IsDone is
        // checked with no wait, and no server is started.
        var op = WebRequest.Post("http://127.0.0.1:1/", "x", "not a type;;", 5);

        Assert.True(op.IsDone);
        Assert.StartsWith("invalid content type", op.Error);
    }
}
