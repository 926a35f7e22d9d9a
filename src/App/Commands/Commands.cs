namespace Powderline.App;

/// <summary>Dispatches the sub-commands.</summary>
internal static class Commands
{
    public static int Run(CommandLine line) => line.Command switch
    {
        "play" => NotYet("play", "the window and the boot scene"),
        "simulate" => NotYet("simulate", "the race"),
        "screenshot" => NotYet("screenshot", "the window"),
        "levels" => LevelsCommand.Report(line),
        "services" => ServicesCommand.Run(line),
        "generate-levels" => LevelsCommand.Generate(line),
        _ => 2,
    };

    private static int NotYet(string command, string what)
    {
        Console.Error.WriteLine($"powderline: '{command}' is not available yet: {what} is still being built.");
        return 3;
    }
}
