/*
 * Starts the services, then parks the calling thread on an event that the first exit signal sets,
 * and cleans up whether or not the start succeeded.
 */
using Powderline.Services.WebServices;

namespace Powderline.App;

/// <summary>`powderline services`: runs the local publisher web services alone until Ctrl+C or SIGTERM.</summary>
internal static class ServicesCommand
{
    public static int Run(CommandLine line)
    {
        var dataDir = AppSetup.OpenData(line);
        try
        {
            var url = ServicesHost.Start(ServicesHost.DefaultFolder, dataDir);
            if (url is null)
            {
                Console.Error.WriteLine("powderline: the local web services could not start (see the log above).");
                return 1;
            }
            Console.WriteLine($"Publisher web services at {url} (GET {url}/remote-config, GET {url}/game-config/<gameId>/<idfa>, POST {url}/attribution/session). Press Ctrl+C (or send SIGTERM) to stop.");
            using var stop = new ManualResetEventSlim();
            // Listening ends as soon as the wait does, so a further signal during the clean-up
            // gets the runtime's default handling and ends the process.
            using (ExitSignals.Listen(stop.Set)) stop.Wait();
            return 0;
        }
        finally
        {
            ServicesHost.Stop();
            AppSetup.Close();
        }
    }
}
