using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Sdk.Tests.RemoteConfig;

/// <summary>A remote-config client whose fetch succeeds at once with <see cref="Served"/>.</summary>
internal sealed class FakeRemoteConfig : RemoteConfigClientBase
{
    public Dictionary<string, string> Served { get; } = new();

    public int Fetches { get; private set; }

    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        ReportSuccess(Served, DateTimeOffset.UnixEpoch);
        return Task.CompletedTask;
    }
}

/// <summary>A client that throws on every read, as a broken SDK would.</summary>
internal sealed class ThrowingRemoteConfig : IRemoteConfig
{
    public void SetDefaults(IEnumerable<KeyValuePair<string, string>> defaults) { }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public RemoteConfigFetchInfo Info => default;

    public bool ActivateFetched() => false;

    public RemoteConfigValue GetValue(string key) => throw new InvalidOperationException("broken");
}
