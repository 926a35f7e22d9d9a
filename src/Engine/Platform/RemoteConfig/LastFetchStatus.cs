namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>The outcome of the most recent remote-configuration fetch.</summary>
public enum LastFetchStatus
{
    /// <summary>The service answered and its values were taken in (not yet activated).</summary>
    Success = 0,

    /// <summary>The fetch did not bring values; <see cref="RemoteConfigFetchInfo.LastFetchFailureReason"/> says why.</summary>
    Failure = 1,

    /// <summary>A fetch is running, or none has finished yet.</summary>
    Pending = 2,
}
