using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;

namespace Powderline.App;

/// <summary>What every command shares: the data folder and its stores, the content folder, the random seed.</summary>
internal static class AppSetup
{
    /// <summary>The content folder shipped beside the executable.</summary>
    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Opens the stores in the data folder (the per-user one unless given), points resources at the content folder, seeds the random source.</summary>
    public static string OpenData(CommandLine line)
    {
        var dataDir = line.DataDir ?? DataFolders.DefaultDataDir("powderline");
        Preferences.Open(dataDir);
        Application.DataPath = Preferences.DataDir ?? dataDir;
        ContentResources.Root = ContentDir;
        if (line.Seed is { } seed) EngineRandom.InitState(seed);
        EngineLog.Debug($"Data folder: {Application.DataPath}; content folder: {ContentDir}");
        return Application.DataPath;
    }

    /// <summary>
    /// Whether a window can open here; if not, says in one line what is missing and what to run instead. Asked before
    /// anything starts, since without a display the window backend would take the process down.
    /// </summary>
    public static bool CanOpenWindow(string command)
    {
        if (Powderline.Engine.RaylibBackend.DisplayCheck.Missing() is not { } missing) return true;
        Console.Error.WriteLine("powderline: " + Powderline.Engine.RaylibBackend.DisplayCheck.Advice(missing, command));
        return false;
    }

    /// <summary>Flushes the stores and tells the systems the application closes.</summary>
    public static void Close()
    {
        GameLoop.Shutdown();
        Preferences.Close();
    }
}
