/*
 * Starts the built program through the dotnet host and checks its exit code and printed text,
 * which a direct call of CommandLine.Parse would not show.
 */
using Powderline.App.Tests.Window;

namespace Powderline.App.Tests.CommandLineParsing;

/// <summary>The real executable: a mistake on the command line exits 2 with the command's usage; help exits 0.</summary>
public sealed class CommandLineProcessTests
{
    /// <summary>
    /// The app's dll is looked up beside the test assembly, so the build has to place it in the
    /// test output folder.
    /// </summary>
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, "powderline.dll");

    [Fact]
    public void An_option_of_another_command_is_refused_with_the_usage()
    {
        var (code, log) = ChildProcess.RunWithTimeout(ChildProcess.Command("dotnet", App, "levels", "--races", "3"), TimeSpan.FromMinutes(1));
        Assert.Equal(2, code);
        Assert.Contains("powderline: unknown option '--races' for levels", log);
        Assert.Contains("Usage:", log);
        Assert.Contains("powderline levels [options]", log);
    }

    [Fact]
    public void Help_is_printed_and_exits_zero()
    {
        var (code, log) = ChildProcess.RunWithTimeout(ChildProcess.Command("dotnet", App, "simulate", "--help"), TimeSpan.FromMinutes(1));
        Assert.Equal(0, code);
        Assert.Contains("--races <N>", log);
    }
}
