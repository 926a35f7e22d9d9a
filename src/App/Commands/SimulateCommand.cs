using Powderline.Content.Simulation;

namespace Powderline.App;

/// <summary>`powderline simulate`: whole races headless with the steering bot, through the boot scene.</summary>
internal static class SimulateCommand
{
    public static int Run(CommandLine line)
    {
        var fresh = line.DataDir is null;
        if (!fresh) AppSetup.OpenData(line);
        else Powderline.Engine.Resources.ContentResources.Root = AppSetup.ContentDir;
        try
        {
            var report = RaceSimulator.Run(new SimulationOptions
            {
                Races = line.Races,
                Seed = line.Seed ?? 1,
                Level = line.Level,
                Json = line.Json,
                FreshProfile = fresh,
            }, Console.Out);
            return report.ExitCode;
        }
        finally
        {
            if (!fresh) AppSetup.Close();
        }
    }
}
