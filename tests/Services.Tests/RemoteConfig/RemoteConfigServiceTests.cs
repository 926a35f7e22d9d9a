/*
 * Checks what callers get from RemoteConfigService when no client is installed: an
 * OfflineRemoteConfig whose fetches fail but whose defaults can be read. Current is static and
 * outlives a test, so it is reset both before use and on dispose.
 */
using Powderline.Engine.Platform.RemoteConfig;

namespace Powderline.Services.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// Assigning null removes any installed client, and the next read of Current yields an
    /// OfflineRemoteConfig rather than null.
    /// </summary>
    public void Dispose() => RemoteConfigService.Current = null!;

    [Fact]
    public void Without_an_installed_client_fetches_fail_with_an_error_and_defaults_still_read()
    {
        RemoteConfigService.Current = null!;
        var config = RemoteConfigService.Current;
        config.SetDefaults([new("MaxSpeedTime", "4")]);

        var fetch = config.FetchAsync(TimeSpan.Zero);

        Assert.IsType<OfflineRemoteConfig>(config);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, config.Info.LastFetchFailureReason);
        Assert.False(config.ActivateFetched());
        Assert.Equal(new RemoteConfigValue("4", RemoteConfigValueSource.Default), config.GetValue("MaxSpeedTime"));
    }

    [Fact]
    public void Registering_defaults_again_replaces_the_earlier_set()
    {
        var config = new OfflineRemoteConfig();
        config.SetDefaults([new("a", "1"), new("b", "2")]);
        config.SetDefaults([new("b", "3"), new("b", "4")]);

        // The second call drops "a" instead of merging with the first set. Within one set the last
        // duplicate wins, so "b" is 4 and not 3.
        Assert.Equal(RemoteConfigValue.Empty, config.GetValue("a"));
        Assert.Equal("4", config.GetValue("b").StringValue);
        Assert.Equal(RemoteConfigFetchInfo.NotFetched, new OfflineRemoteConfig().Info);
    }
}
