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
        var dataDir = AppSetup.OpenData(line);
        DesktopServices.Install(line.Offline, line.ServicesUrl, dataDir);
        try
        {
            // The first race's course is built on a worker while the window opens and the boot scene runs.
            _ = Powderline.Content.Race.RaceScene.PrepareNextCourse();
            RaylibUi.Install();
            return WindowRunner.Run(new WindowRunOptions
            {
                Uncapped = line.Uncapped,
                Msaa = AppSettings.Msaa(line, dataDir),
                Setup = () =>
                {
                    Powderline.Content.GameBuildList.Install();
                    SceneManager.LoadSceneNow(0);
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
