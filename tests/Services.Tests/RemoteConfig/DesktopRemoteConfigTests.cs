/*
 * Drives DesktopRemoteConfig against a real TestServer on the loopback address and follows its
 * cycle: defaults are set, a fetch brings values in, and ActivateFetched makes them visible. Time
 * comes from a ManualClock, so throttling and cache expiration are tested without waiting, and the
 * server's request count shows whether a fetch went out or was refused locally. Failures are read
 * from Info and the captured log, since a failed fetch still completes its task normally.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Services.RemoteConfig;
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.RemoteConfig;

public sealed class DesktopRemoteConfigTests : IDisposable
{
    /// <summary>
    /// Real time, unlike _clock: it only turns a hang into a test failure.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private readonly TestServer _server = new();
    private readonly ManualClock _clock = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Without a url the client talks to this test's own server; it shares _clock, so advancing
    /// that moves the client's throttle window.
    /// </summary>
    private DesktopRemoteConfig Client(string? url = null, bool offline = false) =>
        new(new DesktopRemoteConfigOptions { ServicesUrl = url ?? _server.BaseUrl, Offline = offline, Clock = _clock });

    /// <summary>
    /// The default expiration of zero keeps an earlier success from blocking the fetch, which
    /// leaves the limit per minute as the only throttle. Wait rethrows if the task faulted, so
    /// passing also means that the fetch did not throw.
    /// </summary>
    private static void Fetch(IRemoteConfig config, TimeSpan? cacheExpiration = null) =>
        Assert.True(config.FetchAsync(cacheExpiration ?? TimeSpan.Zero).Wait(Bound), "the fetch did not end");

    [Fact]
    public void Fetched_values_wait_for_activation_then_win_over_the_defaults()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "35.5", "extra": "x" }""");
        var config = Client();
        config.SetDefaults([new("max_real_speed", "30"), new("min_real_speed", "16")]);

        Fetch(config);

        // The clock has not moved, so the fetch time can be compared exactly. A success carries
        // the reason Unknown.
        Assert.Equal(new RemoteConfigFetchInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, _clock.GetUtcNow()), config.Info);
        Assert.Equal(new RemoteConfigValue("30", RemoteConfigValueSource.Default), config.GetValue("max_real_speed"));

        Assert.True(config.ActivateFetched());
        // The first call used up the fetched set, so with no new fetch there is nothing left to
        // activate.
        Assert.False(config.ActivateFetched());

        Assert.Equal(new RemoteConfigValue("35.5", RemoteConfigValueSource.Remote), config.GetValue("max_real_speed"));
        Assert.Equal(new RemoteConfigValue("16", RemoteConfigValueSource.Default), config.GetValue("min_real_speed"));
        Assert.Equal(new RemoteConfigValue("x", RemoteConfigValueSource.Remote), config.GetValue("extra"));
        Assert.Equal(RemoteConfigValue.Empty, config.GetValue("nobody_knows"));
    }

    [Fact]
    public async Task A_fetch_started_before_the_services_listen_waits_for_them_instead_of_failing()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "35.5" }""");
        var listening = new TaskCompletionSource();
        var config = new DesktopRemoteConfig(new DesktopRemoteConfigOptions { ServicesUrl = _server.BaseUrl, ServicesReady = listening.Task, Clock = _clock });

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // Pending is set before FetchAsync returns, although nothing can be sent until the
        // ServicesReady task completes.
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        Assert.Equal(0, _server.RemoteConfigRequests);
        listening.SetResult();
        await fetch.WaitAsync(Bound);

        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal(1, _server.RemoteConfigRequests);
    }

    [Fact]
    public void A_sixth_request_within_a_minute_is_throttled_without_asking_until_the_window_moves_on()
    {
        var config = Client();
        // Requests go out at 0, 10, 20, 30 and 40 s, and the clock stands at 50 s after the loop.
        for (int i = 0; i < 5; i++)
        {
            Fetch(config);
            _clock.Advance(TimeSpan.FromSeconds(10));
        }
        Assert.Equal(5, _server.RemoteConfigRequests);

        // At 50 s all five earlier requests are less than a minute old, so this one is refused and
        // the server's count stays at 5.
        Fetch(config);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, config.Info.LastFetchFailureReason);
        Assert.Equal(5, _server.RemoteConfigRequests);

        _clock.Advance(TimeSpan.FromSeconds(10)); // the first request is now 60 s old
        // At 60 s the first request has left the window, which holds those of 10, 20, 30 and 40 s.
        // The refused attempt at 50 s must not count, or it would be the fifth and block this one
        // too.
        Fetch(config);
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal(6, _server.RemoteConfigRequests);
    }

    [Fact]
    public void A_fetch_within_the_cache_expiration_of_a_success_is_throttled_and_keeps_the_fetched_values()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "35.5" }""");
        var config = Client();
        Fetch(config);

        _clock.Advance(TimeSpan.FromMinutes(59));
        Fetch(config, TimeSpan.FromHours(1));

        Assert.Equal(FetchFailureReason.Throttled, config.Info.LastFetchFailureReason);
        Assert.Equal(1, _server.RemoteConfigRequests);
        // The throttled fetch changed the status only; the values from the earlier success still
        // wait for activation.
        Assert.True(config.ActivateFetched());
        Assert.Equal("35.5", config.GetValue("max_real_speed").StringValue);

        // The success is now exactly one hour old, and an age equal to the expiration is enough to
        // ask again.
        _clock.Advance(TimeSpan.FromMinutes(1));
        Fetch(config, TimeSpan.FromHours(1));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
    }

    [Fact]
    public void Offline_every_fetch_fails_at_once_with_an_error_and_asks_nobody()
    {
        var config = Client(offline: true);

        var fetch = config.FetchAsync(TimeSpan.Zero);

        // Checked without waiting: an offline fetch must already be complete when it is returned.
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(new RemoteConfigFetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, null), config.Info);
        Assert.Null(config.Endpoint);
        Assert.Equal(0, _server.RemoteConfigRequests);
    }

    [Theory]
    [InlineData(200, """[1, 2]""")]
    [InlineData(200, """{ "a": """)]
    [InlineData(500, """{ "max_real_speed": "99" }""")]
    [InlineData(404, "{}")]
    public void An_error_status_or_an_answer_that_is_not_a_json_object_fails_with_an_error(int status, string answer)
    {
        // The 500 row carries a valid object, so the status alone must make it fail; the 200 rows
        // fail on their body.
        using var remote = new TestServer(remoteConfig: new FixedAnswer(status, answer));
        var config = Client(remote.BaseUrl);
        config.SetDefaults([new("max_real_speed", "30")]);

        Fetch(config);

        Assert.Equal(new RemoteConfigFetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, null), config.Info);
        // A failed fetch leaves nothing to activate, so the default below still answers.
        Assert.False(config.ActivateFetched());
        Assert.Equal("30", config.GetValue("max_real_speed").StringValue);
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.StartsWith("Remote config fetch from", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_after_a_success_keeps_the_activated_values_and_records_the_error()
    {
        _server.WriteRemoteConfig("""{ "max_real_speed": "35.5" }""");
        var config = Client();
        Fetch(config);
        config.ActivateFetched();
        var successAt = config.Info.LastSuccessfulFetchUtc;

        // Dispose of this class disposes the server a second time, so its Dispose must bear being
        // called twice.
        _server.Dispose(); // nothing listens any more: the connection is refused
        Fetch(config);

        // The failure replaces status and reason but keeps the time of the last success.
        Assert.Equal(new RemoteConfigFetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, successAt), config.Info);
        Assert.Equal("35.5", config.GetValue("max_real_speed").StringValue);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void A_services_address_that_is_not_http_is_reported_once_and_every_fetch_fails(string url)
    {
        var config = Client(url);
        Fetch(config);

        Assert.Null(config.Endpoint);
        Assert.Equal(FetchFailureReason.Error, config.Info.LastFetchFailureReason);
        // Counted after both construction and a fetch, so the two together may log only one error.
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public async Task The_status_is_pending_while_a_request_waits_and_the_continuation_runs_on_a_worker()
    {
        using var held = new HeldHandler("""{ "k": "v" }""");
        using var slow = new TestServer(remoteConfig: held);
        var config = Client(slow.BaseUrl);
        int mainThread = Environment.CurrentManagedThreadId;

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // The default scheduler with no options queues the continuation to the thread pool instead
        // of running it inline on the completing thread. It reads the status itself, which proves
        // that Info is updated before the task completes.
        var continuation = fetch.ContinueWith(_ => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread, config.Info.LastFetchStatus),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        // Once the handler holds the request, the fetch cannot finish before Release, so the two
        // checks below do not race with the answer.
        Assert.True(held.WaitForRequest());

        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        Assert.False(fetch.IsCompleted);

        held.Release();
        var (thread, pooled, status) = await continuation.WaitAsync(Bound);
        Assert.NotEqual(mainThread, thread);
        Assert.True(pooled);
        Assert.Equal(LastFetchStatus.Success, status);
    }

    [Fact]
    public void A_services_address_with_a_trailing_slash_or_a_path_keeps_it()
    {
        // Only the endpoint is built here and nothing is fetched. A trailing slash must not be
        // doubled, and a path such as /v2 must not be replaced by /remote-config.
        Assert.Equal(new Uri("http://127.0.0.1:9/remote-config"), Client("http://127.0.0.1:9/").Endpoint);
        Assert.Equal(new Uri("https://services.example/v2/remote-config"), Client("https://services.example/v2").Endpoint);
    }

    private sealed class FixedAnswer(int status, string json) : IServiceHandler
    {
        public ServiceResponse Handle(ServiceRequest request) => ServiceResponse.Json(json, status);
    }
}
