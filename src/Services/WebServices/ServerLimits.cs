namespace Powderline.Services.WebServices;

/// <summary>What the embedded server accepts from one request.</summary>
/// <param name="MaxHeaderBytes">Request line and headers together; more answers 431.</param>
/// <param name="MaxBodyBytes">Largest body; a bigger declared length answers 413 before any of it is read.</param>
/// <param name="RequestTimeout">Time to receive a whole request; a slower client is answered 408 and dropped.</param>
/// <param name="MaxConnections">Connections served at once; more are closed at once.</param>
public sealed record ServerLimits(int MaxHeaderBytes, int MaxBodyBytes, TimeSpan RequestTimeout, int MaxConnections)
{
    /// <summary>16 KB of headers, 64 KB of body, 10 s per request, 64 connections.</summary>
    public static ServerLimits Default { get; } = new(16 * 1024, 64 * 1024, TimeSpan.FromSeconds(10), 64);
}
