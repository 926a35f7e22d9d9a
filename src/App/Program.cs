using Powderline.App;
using Powderline.Engine.Diagnostics;

var line = CommandLine.Parse(args, out var error);
if (line is null)
{
    Console.Error.WriteLine($"powderline: {error}");
    Console.Error.WriteLine("Try 'powderline --help'.");
    return 2;
}
if (line.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var sink = new ConsoleLogSink();
EngineLog.AddSink(sink);
if (line.LogLevel is not null)
{
    if (!EngineLog.TryParseLevel(line.LogLevel, out var level))
    {
        Console.Error.WriteLine($"powderline: unknown log level '{line.LogLevel}' (debug, info, warning, error, none)");
        return 2;
    }
    EngineLog.MinimumLevel = level;
}

try
{
    return Commands.Run(line);
}
finally
{
    EngineLog.RemoveSink(sink);
}
