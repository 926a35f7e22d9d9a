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
        return start;
    }

    /// <summary>"dotnet ASSEMBLY", wrapped in xvfb-run when there is no display; null when neither a display nor xvfb-run exists.</summary>
    public static ProcessStartInfo? InWindow(string assembly)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return Command("dotnet", assembly);
        var xvfbRun = FindOnPath("xvfb-run");
        return xvfbRun is null ? null : Command(xvfbRun, "-a", "-s", "-screen 0 1280x1024x24", "dotnet", assembly);
    }

    public static (int Code, string Log) RunWithTimeout(ProcessStartInfo start, TimeSpan timeout)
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
