using System.Diagnostics;
using Powderline.Engine.Diagnostics;

namespace Powderline.App.Report;

/// <summary>One career of the report: a run of consecutive races from a fresh profile with its own seed.</summary>
internal readonly record struct Career(int Index, int Seed, int Races);

/// <summary>
/// Runs the report's careers headless, one child process of this program (<c>simulate --json</c>) per career and at
/// most one per core at a time, since the engine holds global state. Reads each child's JSON lines as they come.
/// </summary>
/// <remarks>
/// Children are started with an argument list (no shell). A child that fails, prints lines that do not parse or runs
/// past its time limit is reported with one warning and its races so far are kept. Blocking; any thread.
/// </remarks>
internal sealed class SimulationWorkers
{
    /// <summary>Races a career has at least, so the difficulty has time to settle in each.</summary>
    public const int MinimumCareer = 25;

    private readonly string _fileName;
    private readonly string[] _prefix;
    private readonly string[] _serviceArgs;

    public SimulationWorkers(string fileName, string[] prefix, string? servicesUrl)
    {
        _fileName = fileName;
        _prefix = prefix;
        _serviceArgs = servicesUrl is null ? ["--offline"] : ["--services-url", servicesUrl];
    }

    /// <summary>Seconds a child may run per race before it is stopped (plus a minute for its start).</summary>
    public double SecondsPerRace { get; init; } = 10;

    /// <summary>
    /// The races split into careers: as many as <paramref name="workers"/> allows while each keeps at least
    /// <see cref="MinimumCareer"/> races (one career for fewer); career k has seed <paramref name="seed"/> + k.
    /// </summary>
    public static Career[] Split(int races, int seed, int workers)
    {
        races = Math.Max(0, races);
        var count = Math.Clamp(races / MinimumCareer, 1, Math.Max(1, workers));
        var careers = new Career[count];
        for (var k = 0; k < count; k++)
            careers[k] = new Career(k, unchecked(seed + k), races / count + (k < races % count ? 1 : 0));
        return careers;
    }

    /// <summary>Runs every career, at most <paramref name="parallel"/> at a time; the races of all of them, by career.</summary>
    public List<ReportRace> Run(IReadOnlyList<Career> careers, int parallel, Action onRace, CancellationToken cancel)
    {
        var results = new List<ReportRace>[careers.Count];
        using var slots = new SemaphoreSlim(Math.Max(1, parallel));
        var tasks = new Task[careers.Count];
        for (var i = 0; i < careers.Count; i++)
        {
            var career = careers[i];
            var list = results[i] = new List<ReportRace>(career.Races);
            tasks[i] = Task.Run(() =>
            {
                slots.Wait(cancel);
                try { RunCareer(career, list, onRace, cancel); }
                finally { slots.Release(); }
            }, CancellationToken.None);
        }
        try { Task.WaitAll(tasks); }
        catch (AggregateException) when (cancel.IsCancellationRequested) { }
        var all = new List<ReportRace>();
        foreach (var list in results) all.AddRange(list);
        return all;
    }

    /// <summary>The arguments of one career's child, after the prefix.</summary>
    internal string[] Arguments(Career career) =>
    [
        .. _prefix, "simulate", "--races", career.Races.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--seed", career.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json", "--log-level", "warning",
        .. _serviceArgs,
    ];

    private void RunCareer(Career career, List<ReportRace> races, Action onRace, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(_fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in Arguments(career)) start.ArgumentList.Add(arg);
        start.Environment[StartupProfile.Variable] = "off"; // the simulations run side by side: none writes the shared profile
        using var child = new Process { StartInfo = start };
        var lastError = "";
        var unreadable = 0;
        child.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim(); };
        try
        {
            child.Start();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Error($"Report: could not start a simulation ({_fileName}): {ex.Message}");
            return;
        }
        child.BeginErrorReadLine();
        using var kill = cancel.Register(() => Stop(child));
        var limit = TimeSpan.FromSeconds(60 + SecondsPerRace * career.Races);
        using var timer = new Timer(_ => Stop(child), null, limit, Timeout.InfiniteTimeSpan);
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            var race = ReportRace.Parse(career.Index, line);
            if (race is not null)
            {
                lock (races) races.Add(race);
                onRace();
            }
            else if (!line.Contains("\"summary\"", StringComparison.Ordinal) && line.Length > 0) unreadable++;
        }
        child.WaitForExit();
        if (unreadable > 0) EngineLog.Warning($"Report: seed {career.Seed}: {unreadable} output lines were not race results.");
        if (cancel.IsCancellationRequested) return;
        if (races.Count < career.Races)
            EngineLog.Warning($"Report: seed {career.Seed}: {races.Count} of {career.Races} races (exit code {child.ExitCode}{(lastError.Length > 0 ? ": " + lastError : "")}).");
    }

    private static void Stop(Process child)
    {
        try
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
