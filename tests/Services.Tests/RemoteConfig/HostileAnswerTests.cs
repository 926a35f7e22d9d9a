/*
 * Feeds DesktopRemoteConfig hand-written bytes from a RawAnswerServer, which can send answers that
 * a proper HTTP server would not produce. Most tests go through AssertFailsQuietly, which runs one
 * fetch and checks the outcome, the defaults and the log; some then look at the wording of the
 * warning. One test goes the other way and shows that an unusual but known charset is still read
 * correctly.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Services.RemoteConfig;
using Powderline.Services.Tests.Support;

namespace Powderline.Services.Tests.RemoteConfig;

/// <summary>
/// Whatever a services address answers, a fetch ends as a failure with one warning, its task does not fault, and the
/// defaults stay.
/// </summary>
public sealed class HostileAnswerTests : IDisposable
{
    /// <summary>
    /// Exactly 26 bytes, the Content-Length that several answers declare, so change them together.
    /// The value 99 differs from the default of 30, so an answer accepted by mistake would show.
    /// </summary>
    private const string Json = """{ "max_real_speed": "99" }""";
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Each row is a label for failure messages, the head and the body. Rows that use Json carry a
    /// valid document, so only the defect in their head can make the fetch fail. The row cut short,
    /// for example, declares 400 bytes, sends 26 and closes.
    /// </summary>
    public static TheoryData<string, string, string> Answers() => new()
    {
        { "an unknown charset", "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=bogus\r\nContent-Length: 26\r\nConnection: close\r\n\r\n", Json },
        { "a quoted unknown charset", "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=\"x-nope\"\r\nContent-Length: 26\r\nConnection: close\r\n\r\n", Json },
        { "a body declared too large", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 5000000\r\nConnection: close\r\n\r\n", Json },
        { "a body cut short", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 400\r\nConnection: close\r\n\r\n", Json },
        { "a compressed body that is not", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Encoding: gzip\r\nContent-Length: 26\r\nConnection: close\r\n\r\n", Json },
        { "a malformed status line", "HTTP/1.1 OK 200\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n", Json },
        { "no HTTP at all", "SSH-2.0-OpenSSH_9.6\r\n\r\n", "" },
        { "an empty body", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", "" },
        { "an HTML page", "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nConnection: close\r\n\r\n", "<html><body>Sign in to the hotel Wi-Fi</body></html>" },
        { "a redirect elsewhere", "HTTP/1.1 302 Found\r\nLocation: ftp://127.0.0.1/x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", "" },
        { "too deep a document", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n", "{\"a\":" + new string('[', 5000) },
        { "an informational status only", "HTTP/1.1 199 Odd\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_broken_answer_fails_the_fetch_with_one_warning_and_the_defaults_stay(string what, string head, string body)
    {
        using var server = new RawAnswerServer(head, body);
        AssertFailsQuietly(server, what, TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_body_past_the_size_limit_without_a_length_fails_the_fetch()
    {
        var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n";
        // With no Content-Length the size only shows while the body is being read. The text is
        // valid JSON, so the limit is the only reason to fail, and the wrapping adds 8 bytes to
        // the 10 already over it.
        using var server = new RawAnswerServer(head, "{\"a\":\"" + new string('x', ServicesHttp.MaxAnswerBytes + 10) + "\"}");
        AssertFailsQuietly(server, "too large", TimeSpan.FromSeconds(10));
        Assert.Contains("larger than", _log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void Headers_without_the_body_that_follows_fail_at_the_time_out()
    {
        // The head promises 26 bytes, none follow, and hold keeps the connection open, so neither
        // data nor a close ends the read. The time-out must therefore cover the body as well as
        // the headers.
        using var server = new RawAnswerServer("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 26\r\n\r\n", hold: true);
        AssertFailsQuietly(server, "held", TimeSpan.FromMilliseconds(300));
        Assert.Contains("no answer within 0.3 s", _log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void The_warning_names_the_unknown_charset()
    {
        using var server = new RawAnswerServer("HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=bogus\r\nContent-Length: 26\r\nConnection: close\r\n\r\n", Json);
        AssertFailsQuietly(server, "bogus", TimeSpan.FromSeconds(10));
        Assert.Contains("the answer is in the unknown character set \"bogus\"", _log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public async Task A_latin1_answer_is_read_in_its_charset()
    {
        // In Latin-1 the ë is one byte, which makes the body 17 bytes long; UTF-8 would take 18.
        // The byte array constructor is used because the string one would encode the body as
        // UTF-8.
        var body = System.Text.Encoding.Latin1.GetBytes("{ \"name\": \"Zoë\" }");
        var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=iso-8859-1\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        using var server = new RawAnswerServer([.. head, .. body]);
        var config = new DesktopRemoteConfig(new DesktopRemoteConfigOptions { ServicesUrl = server.BaseUrl, Clock = new ManualClock() });

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(15));

        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        config.ActivateFetched();
        Assert.Equal("Zoë", config.GetValue("name").StringValue);
    }

    /// <summary>
    /// Runs one fetch against the server and checks that it failed without disturbing the caller.
    /// It expects a log with no earlier warnings, which holds because xUnit creates a new instance,
    /// and so a new LogCapture, for each case.
    /// </summary>
    private void AssertFailsQuietly(RawAnswerServer server, string what, TimeSpan requestTimeout)
    {
        var config = new DesktopRemoteConfig(new DesktopRemoteConfigOptions
        {
            ServicesUrl = server.BaseUrl,
            Clock = new ManualClock(),
            RequestTimeout = requestTimeout,
        });
        config.SetDefaults([new("max_real_speed", "30")]);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // Longer than the longest request time-out passed in, 10 s, so the client's own limit ends
        // the fetch first.
        Assert.True(fetch.Wait(TimeSpan.FromSeconds(15)), $"{what}: the fetch did not end");

        Assert.True(fetch.IsCompletedSuccessfully, what);
        Assert.Equal(new RemoteConfigFetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, null), config.Info);
        Assert.False(config.ActivateFetched());
        Assert.Equal("30", config.GetValue("max_real_speed").StringValue);
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.StartsWith("Remote config fetch from", warning);
        // The answers contain line breaks, and none of them may split the warning over several
        // lines.
        Assert.DoesNotContain("\n", warning);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
