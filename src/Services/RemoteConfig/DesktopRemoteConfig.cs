using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Services.RemoteConfig;

/// <summary>
/// The desktop remote-configuration client: GET {servicesUrl}/remote-config answers a JSON object of key to text.
/// It throttles like a hosted service: a fetch sooner than its cache expiration after a successful one, or beyond
/// <see cref="DesktopRemoteConfigOptions.MaxRequestsPerWindow"/> requests within the window, fails as throttled
/// without a request. Offline, or with no services address, every fetch fails at once with an error.
/// </summary>
/// <remarks>
/// Thread: any thread; requests run on the thread pool and report under the client's lock. Lifetime: one per run.
/// Cost: one HTTP request and the parsed map per fetch.
/// </remarks>
public sealed class DesktopRemoteConfig : RemoteConfigClientBase
{
    private readonly DesktopRemoteConfigOptions _options;
    private readonly Uri? _endpoint;
    private readonly Queue<DateTimeOffset> _requestTimes = new();
    private DateTimeOffset? _lastSuccess;

    public DesktopRemoteConfig(DesktopRemoteConfigOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.Offline || string.IsNullOrWhiteSpace(options.ServicesUrl)) return;
        if (!TryMakeEndpoint(options.ServicesUrl, out _endpoint))
            EngineLog.Error($"Remote config: \"{options.ServicesUrl}\" is not an http or https address; fetches will fail.");
    }

    /// <summary>The address fetches ask, or null when they fail without asking (offline, no or bad address).</summary>
    public Uri? Endpoint => _endpoint;

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_endpoint is null)
        {
            ReportFailure(FetchFailureReason.Error);
            EngineLog.Debug(_options.Offline ? "Remote config fetch failed: offline." : "Remote config fetch failed: no services address.");
            return Task.CompletedTask;
        }
        var now = _options.Clock.GetUtcNow();
        lock (Gate)
        {
            if (_lastSuccess is { } last && now - last < cacheExpiration)
                return Throttled($"the last successful fetch is younger than the cache expiration of {cacheExpiration.TotalSeconds:0.###} s");
            while (_requestTimes.Count > 0 && now - _requestTimes.Peek() >= _options.ThrottleWindow) _requestTimes.Dequeue();
            if (_requestTimes.Count >= _options.MaxRequestsPerWindow)
                return Throttled($"{_requestTimes.Count} requests within {_options.ThrottleWindow.TotalSeconds:0.###} s");
            _requestTimes.Enqueue(now);
            ReportPending();
        }
        return Task.Run(RequestAsync);
    }

    private Task Throttled(string why)
    {
        ReportFailure(FetchFailureReason.Throttled);
        EngineLog.Debug($"Remote config fetch throttled: {why}.");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Asks the service once. Whatever the answer (status, headers, character set, body, size, time), this ends in a
    /// reported outcome and at most one warning: it never throws, so the fetch task never faults.
    /// </summary>
    private async Task RequestAsync()
    {
        string failure;
        try
        {
            using var timer = new CancellationTokenSource(_options.RequestTimeout);
            if (_options.ServicesReady is { } ready) await ready.WaitAsync(timer.Token).ConfigureAwait(false);
            var client = ServicesHttp.For(_endpoint!);
            using var response = await client.GetAsync(_endpoint, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                string body = await ServicesHttp.ReadTextAsync(response.Content, timer.Token).ConfigureAwait(false);
                var values = RemoteConfigJson.Parse(body);
                var at = _options.Clock.GetUtcNow();
                lock (Gate)
                {
                    _lastSuccess = at;
                    ReportSuccess(values, at);
                }
                EngineLog.Debug($"Remote config fetched {values.Count} values from {_endpoint}.");
                return;
            }
            failure = $"HTTP {(int)response.StatusCode}";
        }
        catch (OperationCanceledException)
        {
            failure = $"no answer within {_options.RequestTimeout.TotalSeconds:0.###} s";
        }
        catch (FormatException ex)
        {
            failure = "the answer is " + ex.Message;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Refused connections, resets, broken compression, malformed headers: all one failed fetch.
            failure = ServicesHttp.Shorten(ex.Message);
        }
        ReportFailure(FetchFailureReason.Error);
        EngineLog.Warning($"Remote config fetch from {_endpoint} failed: {failure}; the defaults and the last good values stay.");
    }

    private static bool TryMakeEndpoint(string servicesUrl, out Uri? endpoint)
    {
        endpoint = null;
        if (!Uri.TryCreate(servicesUrl.Trim(), UriKind.Absolute, out var root)) return false;
        if (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps) return false;
        string path = root.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return Uri.TryCreate(path + "/remote-config", UriKind.Absolute, out endpoint);
    }
}
