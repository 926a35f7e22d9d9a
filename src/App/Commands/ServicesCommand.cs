using Powderline.Services.WebServices;

namespace Powderline.App;

/// <summary>`powderline services`: runs the local publisher web services alone until Ctrl+C.</summary>
internal static class ServicesCommand
{
    public static int Run(CommandLine line)
    {
        var dataDir = AppSetup.OpenData(line);
        var url = ServicesHost.Start(ServicesHost.DefaultFolder, dataDir);
        if (url is null)
        {
            Console.Error.WriteLine("powderline: the local web services could not start (see the log above).");
            return 1;
        }
        Console.WriteLine($"Publisher web services at {url} (GET {url}/remote-config, GET {url}/game-config/<gameId>/<idfa>, POST {url}/attribution/session). Press Ctrl+C to stop.");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        ServicesHost.Stop();
        AppSetup.Close();
        return 0;
    }
}
