using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.Support;

/// <summary>A handler that holds every request until the test releases it, then answers with the given JSON.</summary>
public sealed class HeldHandler(string json) : IServiceHandler, IDisposable
{
    private readonly ManualResetEventSlim _release = new();
    private readonly ManualResetEventSlim _arrived = new();

    /// <summary>Waits (bounded) until a request is being held.</summary>
    public bool WaitForRequest() => _arrived.Wait(TimeSpan.FromSeconds(10));

    public void Release() => _release.Set();

    public ServiceResponse Handle(ServiceRequest request)
    {
        _arrived.Set();
        _release.Wait(TimeSpan.FromSeconds(30));
        return ServiceResponse.Json(json);
    }

    public void Dispose() => _release.Set();
}
