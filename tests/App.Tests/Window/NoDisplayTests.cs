/*
 * Checks the refusal to open a window at two levels, on Linux only. One test starts the real
 * program with the display variables taken out of its environment and reads its exit code and
 * message. The other calls DisplayCheck.Missing directly with chosen values, which reaches cases
 * such as a display that does not answer without needing a real one.
 */
using Powderline.Engine.RaylibBackend;

namespace Powderline.App.Tests.Window;

/// <summary>
/// Without a display, `play` and `screenshot` exit 1 with one line that says what is missing and what to run instead;
/// before, raylib's windowing layer failed and the process died with a segmentation fault (exit 139).
/// </summary>
public sealed class NoDisplayTests
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "powderline.dll");

    [Theory]
    [InlineData(null, "play")]
    [InlineData("wayland-0", "play")]
    [InlineData(null, "screenshot")]
    public void Without_an_X_display_the_window_commands_exit_1_with_one_line(string? wayland, string command)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var start = ChildProcess.Command("dotnet", App, command, "--data-dir", folder.Path);
        if (command == "play") start.ArgumentList.Add("--offline");
        else foreach (var a in new[] { "--out", folder.File("x.png") }) start.ArgumentList.Add(a);
        // The child inherits the test run's environment, so on a desktop it would find a display
        // and open a window unless both variables were removed first.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (wayland is not null) start.Environment["WAYLAND_DISPLAY"] = wayland;

        // The process is started by dotnet and not xvfb-run, so RunWithTimeout makes one attempt
        // only; a timeout comes back as code -1 and fails the next check.
        var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(1));

        Assert.Equal(1, code);
        // The log joins standard output and standard error, so one stray line on either fails
        // this.
        var line = Assert.Single(log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("powderline: cannot open a window: ", line);
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("xvfb-run -a powderline " + command, line);
        Assert.Contains("powderline simulate", line);
    }

    [Theory]
    [InlineData(null, null, false, "no display (DISPLAY is not set: there is no desktop session here)")]
    [InlineData("", "wayland-0", false, "this Wayland session has no X display (DISPLAY is not set: XWayland is not running)")]
    [InlineData(":97", null, false, "the X display \":97\" does not answer")]
    [InlineData(":0", "wayland-0", true, null)]
    public void What_is_missing_is_named(string? display, string? wayland, bool xAnswers, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lambda replaces the question whether the X server answers. Null as the result means
        // nothing is missing.
        Assert.Equal(expected, DisplayCheck.Missing(display, wayland, _ => xAnswers));
    }
}
