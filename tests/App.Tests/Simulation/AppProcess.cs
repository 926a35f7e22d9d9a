using System.Diagnostics;

namespace Powderline.App.Tests.Simulation;

/// <summary>Runs the built executable with some arguments and keeps its output and its errors apart.</summary>
internal static class AppProcess
{
    /// <summary>"dotnet powderline.dll ARGS" to its end; killed, and a <see cref="TimeoutException"/>, after 3 minutes.</summary>
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "powderline.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        start.Environment[StartupProfile.Variable] = "off"; // tests run side by side and leave the user's cache alone
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"powderline {string.Join(' ', args)} did not finish within 3 minutes");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
