/*
 * Runs the windowed game: stores and settings open first, then services, SDK and consent client
 * are wired, and the window loop holds the thread until it ends, its result becoming the exit
 * code.
 */
using Powderline.Engine;
using Powderline.Engine.RaylibBackend;
using Powderline.Engine.RaylibBackend.UI;
using Powderline.Services.Platform;

namespace Powderline.App;

/// <summary>`powderline play`: the game in a window, boot scene first.</summary>
internal static class PlayCommand
{
    public static int Run(CommandLine line)
    {
        if (!AppSetup.CanOpenWindow("play")) return 1;
        using var signals = ExitSignals.Listen(Application.Quit);
        var dataDir = AppSetup.OpenData(line);
        var settings = AppSettings.Load(dataDir);
        // Both must agree: the command line can switch the panel off, but not on against the
        // stored setting.
        var debugPanel = settings.debugPanel && !line.NoDebugPanel;
        DesktopServices.Install(line.Offline, line.ServicesUrl, dataDir);
        // This and the consent set-up read what the install above provides, so they follow it.
        SdkWiring.Install(dataDir, DesktopServices.ServicesUrl);
        ConsentSetup.Install(DesktopServices.ServicesUrl, DesktopServices.DeviceIds);
        try
        {
            // The first race's course is built on a worker while the window opens and the boot scene runs.
            _ = Powderline.Content.Race.RaceScene.PrepareNextCourse();
            RaylibUi.Install();
            return WindowRunner.Run(new WindowRunOptions
            {
                Uncapped = line.Uncapped,
                Sound = true,
                Msaa = AppSettings.Msaa(line, settings),
                Setup = () =>
                {
                    Powderline.Content.GameBuildList.Install();
                    // Index 0 refers to the build list, which must be installed by now.
                    SceneManager.LoadSceneNow(0);
                    if (debugPanel) Powderline.Content.Screens.Debug.DebugPanel.Install();
                },
            });
        }
        finally
        {
            DesktopServices.Shutdown();
            AppSetup.Close();
        }
    }
}
