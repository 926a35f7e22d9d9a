using System.Diagnostics;
using Powderline.App.Report;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Services.WebServices;

namespace Powderline.App;

/// <summary>
/// `powderline report`: races headless over the machine's cores (one child `simulate --json` per career, a career
/// being a run of races from a fresh profile with its own seed), then writes the charts (PNG) and summary.md into
/// --out. The race tuning comes from the local publisher web services, started once here for every child (or
/// --services-url, or the defaults with --offline). A progress bar runs on the terminal meanwhile.
/// </summary>
internal static class ReportCommand
{
    public static int Run(CommandLine line)
    {
        var folder = line.Out;
        if (string.IsNullOrWhiteSpace(folder)) return Fail("--out DIR is needed");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"cannot create the folder '{folder}': {ex.Message}");
        }

        ContentResources.Root = AppSetup.ContentDir;
        var seed = line.Seed ?? 1;
        var jobs = line.Get<int?>("--jobs") ?? Environment.ProcessorCount;
        var careers = SimulationWorkers.Split(line.Races, seed, jobs);
        var url = ServicesUrl(line);
        var (file, prefix) = AppExecutable.Resolve();
        var workers = new SimulationWorkers(file, prefix, url);
        EngineLog.Info($"Report: {line.Races} races in {careers.Length} careers over {Math.Min(jobs, careers.Length)} processes.");

        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        var clock = Stopwatch.StartNew();
        var progress = new ProgressBar(line.Races, Console.Error, !Console.IsErrorRedirected);
        List<ReportRace> races;
        try
        {
            races = workers.Run(careers, jobs, progress.Step, cancel.Token);
        }
        finally
        {
            progress.Finish();
            Console.CancelKeyPress -= onCancel;
            if (url is not null && string.IsNullOrWhiteSpace(line.ServicesUrl)) ServicesHost.Stop();
        }
        var seconds = clock.Elapsed.TotalSeconds;
        if (cancel.IsCancellationRequested) return Fail("stopped");
        if (races.Count == 0) return Fail("no race ran (see the warnings above)");

        var stats = new ReportStats(races);
        var charts = ReportCharts.WriteAll(stats, folder);
        File.WriteAllText(Path.Combine(folder, "summary.md"), ReportSummary.Format(stats, seed, seconds, charts));
        Console.WriteLine($"report: {races.Count} races in {seconds:0.0} s; {charts.Count} charts and summary.md in {Path.GetFullPath(folder)}");
        Console.WriteLine($"report: podium rate {stats.Podiums / (double)races.Count:0%}, coefficient settles at {stats.SettledCoefficient:0.000} (races {stats.SettleFrom} to {stats.Length} of each career)");
        return races.Count == line.Races ? 0 : 1;
    }

    /// <summary>The services every child fetches its tuning from; null for the defaults (--offline, or no local services).</summary>
    private static string? ServicesUrl(CommandLine line)
    {
        if (line.Offline) return null;
        if (!string.IsNullOrWhiteSpace(line.ServicesUrl)) return line.ServicesUrl;
        var url = ServicesHost.Start(ServicesHost.DefaultFolder);
        if (url is null) EngineLog.Info("Report: no local web services; the races use the default tuning.");
        return url;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"powderline report: {why}");
        return 1;
    }
}
