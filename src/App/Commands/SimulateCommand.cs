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
/// from the publisher web services (the local ones unless --services-url or --offline), fetched once before the run
/// and handed to the boot scene's fetch between two frames, so a run stays reproducible for its seed. Without
/// --data-dir every run starts from a fresh profile in memory; with it the stored level, likes and outfits carry on.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(CommandLine line)
    {
        var pace = new SimulationPace();
        using var signals = ExitSignals.Listen(static () => { }); // the simulator stops after the race in progress
        var useStores = line.DataDir is not null;
        string? dataDir = useStores ? AppSetup.OpenData(line) : null;
        if (!useStores) ContentResources.Root = AppSetup.ContentDir;
        using var ads = SimulatedAdNetwork.Install(ServicesHost.DefaultFolder, line.Seed ?? 1);
        try
        {
            var tuning = FetchTuning(line, dataDir, out var servicesUrl);
            SdkWiring.Install(dataDir, servicesUrl);
            Application.ReachabilityProbe = new DesktopReachability(line.Offline, localServices: servicesUrl is not null && line.ServicesUrl is null).Probe;
            var report = RaceSimulator.Run(new SimulationOptions
            {
                Races = line.Races,
                Seed = line.Seed ?? 1,
                Level = line.Level,
                Json = line.Json,
                FreshProfile = !useStores,
                RemoteConfig = new SimulatedRemoteConfig(tuning),
                ConsentAnswer = ConsentSetup.ForSimulation(line, servicesUrl, dataDir),
                StopRequested = () => signals.Received,
                RaceEnded = pace.RaceEnded,
            }, Console.Out);
            pace.Finished(report.Races.Count, report.SimulatedSeconds);
            return report.ExitCode;
        }
        finally
        {
            ServicesHost.Stop();
            if (useStores) AppSetup.Close();
        }
    }

    /// <summary>The tuning the services hold for the boot scene's keys; none (the defaults apply) offline or on failure.</summary>
    private static List<KeyValuePair<string, string>> FetchTuning(CommandLine line, string? dataDir, out string? url)
    {
        var values = new List<KeyValuePair<string, string>>();
        url = null;
        if (line.Offline) return values;
        url = string.IsNullOrWhiteSpace(line.ServicesUrl) ? ServicesHost.Start(ServicesHost.DefaultFolder, dataDir) : line.ServicesUrl;
        if (url is null) return values;
        var client = new DesktopRemoteConfig(new DesktopRemoteConfigOptions { ServicesUrl = url });
        if (!FetchEnds(client) || client.Info.LastFetchStatus != LastFetchStatus.Success)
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
    private static bool FetchEnds(DesktopRemoteConfig client)
    {
        try
        {
            return client.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(15));
        }
        catch (AggregateException ex)
        {
            EngineLog.Warning($"Simulation: the race tuning fetch failed: {ex.InnerException?.Message ?? ex.Message}");
            return false;
        }
    }
}
