namespace Powderline.App;

/// <summary>Dispatches the sub-commands.</summary>
internal static class Commands
{
    public static int Run(CommandLine line) => line.Command switch
    {
        "play" => NotYet("play", "the window and the boot scene"),
        "simulate" => NotYet("simulate", "the race"),
        "screenshot" => NotYet("screenshot", "the window"),
        "levels" => NotYet("levels", "the level templates"),
        "services" => ServicesCommand.Run(line),
        "generate-levels" => NotYet("generate-levels", "the course generator"),
        _ => 2,
    };

    private static int NotYet(string command, string what)
    {
        Console.Error.WriteLine($"powderline: '{command}' is not available yet: {what} is still being built.");
        return 3;
    }
}
