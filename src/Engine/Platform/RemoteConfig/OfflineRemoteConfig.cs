using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>
/// A client with no service behind it: defaults work, and every fetch ends at once as a failure with
/// <see cref="FetchFailureReason.Error"/>. The default of <see cref="RemoteConfigService.Current"/>, and what offline
/// runs use.
/// </summary>
/// <remarks>Thread: any thread. Cost: a fetch allocates nothing but the log line when debug lines are on.</remarks>
public sealed class OfflineRemoteConfig : RemoteConfigClientBase
{
    public override Task FetchAsync(TimeSpan cacheExpiration)
    {
        ReportFailure(FetchFailureReason.Error);
        EngineLog.Debug("Remote config fetch failed: offline.");
        return Task.CompletedTask;
    }
}
