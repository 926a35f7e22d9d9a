namespace Powderline.Services.RemoteConfig;

/// <summary>Settings of a <see cref="DesktopRemoteConfig"/>.</summary>
public sealed record DesktopRemoteConfigOptions
{
    /// <summary>Base address of the publisher web services ("http://127.0.0.1:PORT"); null or empty means no service.</summary>
    public string? ServicesUrl { get; init; }

    /// <summary>Ends when the services at <see cref="ServicesUrl"/> listen (the embedded ones start on a worker); requests wait for it within their time-out.</summary>
    public Task? ServicesReady { get; init; }

    /// <summary>Every fetch fails at once with an error, without a request (the <c>--offline</c> run).</summary>
    public bool Offline { get; init; }

    /// <summary>How long a request may take before the fetch fails. Default 10 s.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Requests allowed within <see cref="ThrottleWindow"/>; further fetches are throttled. Default 5.</summary>
    public int MaxRequestsPerWindow { get; init; } = 5;

    /// <summary>The sliding window of the request budget, on <see cref="Clock"/>. Default 60 s.</summary>
    public TimeSpan ThrottleWindow { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The real clock the throttling reads. Default the system clock.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
