using System.Net;

namespace Powderline.Services.RemoteConfig;

/// <summary>
/// The HTTP clients of the desktop services: one that goes direct for loopback addresses (a proxy must never see the
/// local services) and one that follows the system proxy settings for everything else.
/// </summary>
/// <remarks>Thread: any thread; the clients are shared for the run and have no time-out of their own.</remarks>
internal static class ServicesHttp
{
    /// <summary>Largest answer read; a bigger one fails the request.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    private static readonly Lazy<HttpClient> Direct = new(() => Create(useProxy: false));
    private static readonly Lazy<HttpClient> Proxied = new(() => Create(useProxy: true));

    public static HttpClient For(Uri address) => address.IsLoopback ? Direct.Value : Proxied.Value;

    private static HttpClient Create(bool useProxy) =>
        new(new SocketsHttpHandler
        {
            UseProxy = useProxy,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxResponseDrainSize = 64 * 1024,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
}
