/*
 * Sends a real signal to a running simulate process and checks how it ends. An event handler
 * collects the child's output in a shared list and sets an event at the first race; the test waits
 * for that event, sends the signal, waits for the exit and then reads the list. A second run on
 * the same data folder shows whether the progress reached the disk.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Powderline.App.Tests.Signals;

/// <summary>
/// A signal to the real executable: the first SIGINT or SIGTERM stops `simulate` after the race in progress, with
/// the summary, the stores flushed and exit code 0 (before, the runtime ended the process at once with 130 or 143).
/// </summary>
public sealed partial class SignalExitTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "powderline.dll");
    private readonly ITestOutputHelper _output;

    public SignalExitTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(SigInt)]
    [InlineData(SigTerm)]
    public async Task A_signal_stops_simulate_after_its_race_with_the_progress_stored_and_exit_code_0(int signal)
    {
        // kill comes from libc, so on other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var folder = new TempFolder();
        // The run must still be going when the signal arrives; a summary of all 200 races would
        // mean it was not cut short.
        var start = Command("simulate", "--races", "200", "--seed", "3", "--offline", "--data-dir", folder.Path);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var firstRace = new ManualResetEventSlim();
        // The handler runs on another thread than the test, so both sides lock the list.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("race 1:", StringComparison.Ordinal)) firstRace.Set();
        };
        // Both pipes are drained while the process runs: if one filled up, the child would block
        // on writing and not exit.
        var errors = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(firstRace.Wait(TimeSpan.FromMinutes(2)), "no race was printed");
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "simulate did not stop after the signal");
            // The overload with a timeout can return before the output handlers have finished;
            // this one waits for them, and the summary may be among the lines still to come.
            process.WaitForExit(); // the last output lines
        }
        finally
        {
            // A failed assertion above would otherwise leave the child running.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        var log = await errors;
        _output.WriteLine(log);

        Assert.Equal(0, process.ExitCode);
        Assert.Contains("received: closing", log);
        string[] printed;
        lock (lines) printed = lines.ToArray();
        var summary = Assert.Single(printed, l => l.StartsWith("summary: ", StringComparison.Ordinal));
        var races = int.Parse(SummaryRaces().Match(summary).Groups[1].Value);
        Assert.InRange(races, 1, 199);

        // The level the stopped run reached was flushed to disk: the next run starts from it.
        var next = Run(Command("simulate", "--races", "1", "--seed", "3", "--offline", "--data-dir", folder.Path));
        var lastLevel = int.Parse(LevelOf().Match(printed.Last(l => l.StartsWith("race ", StringComparison.Ordinal))).Groups[1].Value);
        // If the last race printed was at level 7, the race of the new run has to be at level 8.
        Assert.Equal(lastLevel + 1, int.Parse(LevelOf().Match(next).Groups[1].Value));
    }

    private static ProcessStartInfo Command(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The dll has to come first: the dotnet host passes what follows it to the app.
        start.ArgumentList.Add(App);
        start.Environment[StartupProfile.Variable] = "off"; // tests run side by side and leave the user's cache alone
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static string Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "simulate did not finish");
        // The process has exited by now, so this waits just for the rest of the pipe to be read.
        return output.Result;
    }

    [GeneratedRegex(@"^summary: (\d+) races")]
    private static partial Regex SummaryRaces();

    [GeneratedRegex(@", level (\d+),")]
    private static partial Regex LevelOf();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
