using System.Net;
using Powderline.Services.RemoteConfig;
using Powderline.Services.WebServices;

namespace Powderline.Game.Tests.Boot;

/// <summary>
/// The publisher web services on 127.0.0.1 over a temporary folder. With <c>hold</c> set, every remote-config request
/// waits until <see cref="Release"/> (a service that does not answer in time).
/// </summary>
internal sealed class LoopbackServices : IDisposable
{
    private readonly WebServicesServer _server;
    private readonly Gate _gate;

    public LoopbackServices(string? remoteConfigJson = null, bool hold = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "powderline-boot-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (remoteConfigJson is not null) File.WriteAllText(Path.Combine(Folder, RemoteConfigHandler.FileName), remoteConfigJson);
        _gate = new Gate(new RemoteConfigHandler(new ServiceFolder(Folder)), hold);
        _server = new WebServicesServer(new ServiceRouter().Map("GET", RemoteConfigHandler.Path, _gate), IPAddress.Loopback);
        BaseUrl = _server.Start();
    }

    public string Folder { get; }

    public string BaseUrl { get; }

    public int Requests => _gate.Count;

    /// <summary>A desktop client of these services.</summary>
    public DesktopRemoteConfig Client() => new(new DesktopRemoteConfigOptions { ServicesUrl = BaseUrl, RequestTimeout = TimeSpan.FromSeconds(60) });

    /// <summary>Waits (bounded) until a held request has arrived.</summary>
    public bool WaitForHeldRequest() => _gate.Arrived.Wait(TimeSpan.FromSeconds(15));

    /// <summary>Lets held requests be answered.</summary>
    public void Release() => _gate.Open.Set();

    public void Dispose()
    {
        Release();
        _server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Gate(IServiceHandler inner, bool hold) : IServiceHandler
    {
        private int _count;

        public ManualResetEventSlim Open { get; } = new(!hold);

        public ManualResetEventSlim Arrived { get; } = new();

        public int Count => Volatile.Read(ref _count);

        public ServiceResponse Handle(ServiceRequest request)
        {
            Interlocked.Increment(ref _count);
            Arrived.Set();
            Open.Wait(TimeSpan.FromSeconds(60));
            return inner.Handle(request);
        }
    }
}
