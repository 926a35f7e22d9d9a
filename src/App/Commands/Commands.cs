/*
 * Hands the parsed line to the handler matching its command name and returns that handler's
 * result.
 */
namespace Powderline.App;

/// <summary>Dispatches the sub-commands.</summary>
internal static class Commands
{
    /// <summary>
    /// Names must match those in CommandTree; a command without an arm returns 2.
    /// </summary>
    public static int Run(CommandLine line) => line.Command switch
    {
        "play" => PlayCommand.Run(line),
        "simulate" => SimulateCommand.Run(line),
        "screenshot" => ScreenshotCommand.Run(line),
        "levels" => LevelsCommand.Report(line),
        "services" => ServicesCommand.Run(line),
        "generate-levels" => LevelsCommand.Generate(line),
        "report" => ReportCommand.Run(line),
        _ => 2,
    };
}
