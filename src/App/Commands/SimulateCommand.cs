using Powderline.Content.Simulation;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Resources;
using Powderline.Engine;
using Powderline.Services.Ads;
using Powderline.Services.Platform;
using Powderline.Services.RemoteConfig;
using Powderline.Services.WebServices;

namespace Powderline.App;

/// <summary>
/// `powderline simulate`: whole races headless with the steering bot, through the boot scene. The race tuning comes
/// from the publisher web services (the local ones unless --services-url or --offline), fetched once on a worker while
/// the boot scene is built and handed to the boot scene's fetch between two frames, so a run stays reproducible for
/// its seed. Without --data-dir every run starts from a fresh profile in memory; with it the stored level, likes and
/// outfits carry on.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(CommandLine line)
    {
        // Kestrel's cold start and first answer are the longest wait of the boot, so the local services start before
        // anything else, and the race tuning is fetched from them, on workers while the stores open and the boot scene
        // is built; the boot scene's first frame waits for the services to listen. Even binding their socket (the
        // process's first) takes a while, so that too runs on a worker while the stores open.
        ContentResources.Root = AppSetup.ContentDir;
        var starting = Task.Run(() => StartServices(line, line.DataDir));
        var tuning = Task.Run(() => FetchTuning(starting.GetAwaiter().GetResult()));
        var pace = new SimulationPace();
        using var signals = ExitSignals.Listen(static () => { }); // the simulator stops after the race in progress
        var useStores = line.DataDir is not null;
        string? dataDir = useStores ? AppSetup.OpenData(line) : null;
        using var ads = SimulatedAdNetwork.Install(ServicesHost.DefaultFolder, line.Seed ?? 1);
        var services = starting.GetAwaiter().GetResult();
        try
        {
            var servicesUrl = services?.Url;
            Wire(line, dataDir, servicesUrl);
            var consent = ConsentSetup.ForSimulation(line, servicesUrl, dataDir);
            pace.BootStarting();
            var report = RaceSimulator.Run(new SimulationOptions
            {
                Races = line.Races,
                Seed = line.Seed ?? 1,
                Level = line.Level,
                Json = line.Json,
                FreshProfile = !useStores,
                RemoteConfig = new SimulatedRemoteConfig(tuning),
                ConsentAnswer = consent,
                StopRequested = () => signals.Received,
                RaceEnded = pace.RaceEnded,
                BootSceneBuilt = () =>
                {
                    // A local server that could not start leaves the run offline, as if it had never been asked for.
                    if (services is { Ready: var ready, Local: true } && WaitFor(ready) is null)
                    {
                        Wire(line, dataDir, null);
                        ConsentSetup.ForSimulation(line, null, dataDir);
                    }
                },
            }, Console.Out);
            pace.Finished(report.Races.Count, report.SimulatedSeconds);
            return report.ExitCode;
        }
        finally
        {
            if (services is { Local: true }) WaitFor(services.Ready); // a start under way ends before the stop
            ServicesHost.Stop();
            if (useStores) AppSetup.Close();
        }
    }

    /// <summary>Where the run's web services are: none offline, the given address, or local ones starting now.</summary>
    private static RunServices? StartServices(CommandLine line, string? dataDir)
    {
        if (line.Offline) return null;
        if (!string.IsNullOrWhiteSpace(line.ServicesUrl)) return new RunServices(line.ServicesUrl, Task.FromResult<string?>(line.ServicesUrl), Local: false);
        var start = ServicesHost.StartInBackground(ServicesHost.DefaultFolder, dataDir);
        return start.Url is null ? null : new RunServices(start.Url, Settled(start.Ready), Local: true);
    }

    /// <summary>The start's outcome as an address or null, with one error line if it failed in a way nobody foresaw.</summary>
    private static async Task<string?> Settled(Task<string?> ready)
    {
        try
        {
            return await ready.ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Services: the local services did not start: {ex.Message}");
            return null;
        }
    }

    /// <summary>The SDK and the reachability probe pointed at the run's services (none: offline).</summary>
    private static void Wire(CommandLine line, string? dataDir, string? servicesUrl)
    {
        SdkWiring.Install(dataDir, servicesUrl);
        Application.ReachabilityProbe = new DesktopReachability(line.Offline, localServices: servicesUrl is not null && line.ServicesUrl is null).Probe;
    }

    /// <summary>The address once the server listens; null when it could not start.</summary>
    private static string? WaitFor(Task<string?> ready) => ready.GetAwaiter().GetResult();

    /// <param name="Url">The services' address, known before a local server listens.</param>
    /// <param name="Ready">Ends with the address once the server listens, null when it could not start (never faults).</param>
    /// <param name="Local">Started by this run (rather than given with --services-url).</param>
    private sealed record RunServices(string Url, Task<string?> Ready, bool Local);

    /// <summary>
    /// The tuning the services hold for the boot scene's keys; none (the defaults apply) offline or on failure. The
    /// request goes out at once: local services take the connection on their socket while Kestrel still starts.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> FetchTuning(RunServices? services)
    {
        var values = new List<KeyValuePair<string, string>>();
        if (services is null) return values;
        var url = services.Url;
        var client = new DesktopRemoteConfig(new DesktopRemoteConfigOptions { ServicesUrl = url });
        var fetch = client.FetchAsync(TimeSpan.Zero);
        if (WaitFor(services.Ready) is null) return values;
        if (!FetchEnds(fetch) || client.Info.LastFetchStatus != LastFetchStatus.Success)
        {
            EngineLog.Info($"Simulation: no race tuning from {url}; the defaults apply.");
            return values;
        }
        client.ActivateFetched();
        foreach (var key in RemoteTuningKey.All)
        {
            var value = client.GetValue(key.RemoteKey);
            if (value.Source == RemoteConfigValueSource.Remote) values.Add(new(key.RemoteKey, value.StringValue));
        }
        return values;
    }

    /// <summary>Whether the fetch ended within 15 s; a fetch that failed in a way nobody foresaw counts as not ended.</summary>
    private static bool FetchEnds(Task fetch)
    {
        try
        {
            return fetch.Wait(TimeSpan.FromSeconds(15));
        }
        catch (AggregateException ex)
        {
            EngineLog.Warning($"Simulation: the race tuning fetch failed: {ex.InnerException?.Message ?? ex.Message}");
            return false;
        }
    }
}
