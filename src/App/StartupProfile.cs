using System.Runtime;
using Powderline.Engine.Storage;

namespace Powderline.App;

/// <summary>
/// The runtime's start-up profile (multi-core JIT) for the commands that are started again and again. The runtime
/// records which methods it had to compile just in time (what ahead-of-time code cannot hold: the base library's
/// generic code over the game's types, methods marked for full optimisation, code that depends on the processor's
/// vector width), and at the next start compiles them on spare cores before the main thread asks for them. A first
/// race of `simulate` starts about 45 ms sooner with the profile a previous run left.
/// </summary>
/// <remarks>
/// One profile per command, in the per-user cache folder; each run records it anew. A missing, stale or unreadable
/// profile only costs the speed-up: the runtime checks it and compiles as usual. Parallel processes (the report's
/// simulations, the tests' child processes) set <see cref="Variable"/> to "off", so that no two write one file.
/// </remarks>
public static class StartupProfile
{
    /// <summary>The environment variable that turns the profile off for a process ("off").</summary>
    public const string Variable = "POWDERLINE_STARTUP_PROFILE";

    private static readonly string[] Profiled = ["play", "simulate", "screenshot", "services"];

    /// <summary>
    /// Starts the profile for the command <paramref name="args"/> name, before anything else runs. Returns a line for
    /// the debug log when the profile could not be started (the log is not set up yet), else null.
    /// </summary>
    public static string? Start(string[] args)
    {
        var name = ProfileName(args, Environment.GetEnvironmentVariable);
        return name is null ? null : StartIn(name);
    }

    /// <summary>
    /// Starts the profile <paramref name="name"/> (a file name) in the cache folder, unless <see cref="Variable"/>
    /// turns it off; the race benchmark keeps its own, so that its first race starts as `simulate`'s does. Returns a
    /// line for the debug log when it could not be started, else null.
    /// </summary>
    public static string? StartNamed(string name) => IsOff(Environment.GetEnvironmentVariable) ? null : StartIn(name);

    private static bool IsOff(Func<string, string?> environment) =>
        string.Equals(environment(Variable), "off", StringComparison.OrdinalIgnoreCase);

    private static string? StartIn(string name)
    {
        string folder;
        try
        {
            folder = Path.Combine(DataFolders.DefaultCacheDir("powderline"), "startup");
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Start-up profile: none this run, the cache folder cannot be made ({ex.Message})";
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        return null;
    }

    /// <summary>"simulate.jitprofile" for `simulate …`; the default command's for none or an option first; null for other commands or when turned off.</summary>
    internal static string? ProfileName(string[] args, Func<string, string?> environment)
    {
        if (IsOff(environment)) return null;
        var command = args.Length == 0 || args[0].StartsWith('-') ? CommandTree.DefaultCommand : args[0];
        if (args.Contains("--help") || args.Contains("-h")) return null;
        return Array.IndexOf(Profiled, command) >= 0 ? command + ".jitprofile" : null;
    }
}
