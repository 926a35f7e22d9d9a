using System.Reflection;

namespace Powderline.App.Report;

/// <summary>
/// How to start this program again as a child process: its own executable, or, when it runs under the dotnet host
/// (<c>dotnet powderline.dll</c>), the host with the entry assembly as its first argument. <c>dotnet run</c> starts the
/// built executable, so it takes the first path.
/// </summary>
internal static class AppExecutable
{
    /// <summary>The file to start and the arguments that come before the command's own.</summary>
    public static (string FileName, string[] Prefix) Resolve() =>
        Resolve(Environment.ProcessPath, Assembly.GetEntryAssembly()?.Location, AppContext.BaseDirectory);

    internal static (string FileName, string[] Prefix) Resolve(string? processPath, string? entryAssembly, string baseDirectory)
    {
        if (!string.IsNullOrEmpty(processPath) && !IsDotnetHost(processPath)) return (processPath, []);
        var dll = !string.IsNullOrEmpty(entryAssembly) ? entryAssembly : Path.Combine(baseDirectory, "powderline.dll");
        var host = !string.IsNullOrEmpty(processPath) ? processPath : "dotnet";
        return (host, [dll]);
    }

    private static bool IsDotnetHost(string path)
    {
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..]; // either separator: the path may be another system's
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) || name.Equals("dotnet.exe", StringComparison.OrdinalIgnoreCase);
    }
}
