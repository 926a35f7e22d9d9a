using System.Diagnostics;

namespace Powderline.App.Tests.Window;

/// <summary>Starting child processes for the window tests: under Xvfb when there is no display.</summary>
internal static class ChildProcess
{
    public static ProcessStartInfo Command(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[StartupProfile.Variable] = "off"; // tests run side by side and leave the user's cache alone
        return start;
    }

    /// <summary>"dotnet ASSEMBLY", wrapped in xvfb-run when there is no display; null when neither a display nor xvfb-run exists.</summary>
    public static ProcessStartInfo? InWindow(string assembly)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return Command("dotnet", assembly);
        var xvfbRun = FindOnPath("xvfb-run");
        // xvfb-run -a looks for a free display from its start number; runs that start at the same number at the same
        // time (other tests, other checkouts on the machine) can end up sharing one server that then goes away under
        // them, so each run starts its search at a number of its own.
        var first = (100 + Random.Shared.Next(800)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return xvfbRun is null ? null : Command(xvfbRun, "-a", "-n", first, "-s", "-screen 0 1280x1024x24", "dotnet", assembly);
    }

    /// <summary>
    /// Runs the process to its end (killed after <paramref name="timeout"/>). Under xvfb-run, a virtual display that
    /// another run took first ("Xvfb failed to start", or a server that went away before the window opened) is tried
    /// again at another number, up to three times.
    /// </summary>
    public static (int Code, string Log) RunWithTimeout(ProcessStartInfo start, TimeSpan timeout)
    {
        for (var attempt = 1; ; attempt++)
        {
            var (code, log) = RunOnce(start, timeout);
            var serverLost = Path.GetFileName(start.FileName) == "xvfb-run"
                && (log.Contains("Xvfb failed to start", StringComparison.Ordinal) || log.Contains("Failed to initialize GLFW", StringComparison.Ordinal));
            if (!serverLost || attempt == 3) return (code, log);
            start.ArgumentList[2] = (100 + Random.Shared.Next(800)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static (int Code, string Log) RunOnce(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}
