using System.Diagnostics;

namespace Powderline.Bench.Frame;

/// <summary>
/// Runs a window benchmark again in a child process of this benchmark program: under xvfb-run (software OpenGL on
/// a 1280 x 1024 virtual screen) when there is no display, else directly. Copies the child's output lines (except its
/// "== name" header).
/// </summary>
internal static class XvfbRerun
{
    /// <summary>
    /// Reruns <paramref name="bench"/> with <paramref name="args"/> and the extra <paramref name="environment"/>
    /// variables; returns the child's exit code (0 and a skip line when there is no display and no xvfb-run).
    /// </summary>
    public static int Run(string bench, IReadOnlyList<string> args, TextWriter output, IReadOnlyList<(string Name, string Value)>? environment = null)
    {
        var useXvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = useXvfb ? FindOnPath("xvfb-run") : null;
        if (useXvfb && xvfb is null)
        {
            output.WriteLine($"{bench}: skipped: no display and no xvfb-run");
            return 0;
        }
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(xvfb ?? host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        if (xvfb is not null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) start.ArgumentList.Add(a);
            start.ArgumentList.Add(host);
        }
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(XvfbRerun).Assembly.Location);
        start.ArgumentList.Add(bench);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line != "== " + bench) output.WriteLine(line);
        child.WaitForExit();
        return child.ExitCode;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
