using Powderline.App;
using Powderline.Engine.Diagnostics;

var line = CommandLine.Parse(args, out var error);
if (line is null)
{
    Console.Error.WriteLine($"powderline: {error}");
    Console.Error.WriteLine();
    Console.Error.Write(CommandLine.Usage(CommandLine.CommandNamed(args)));
    return 2;
}
if (line.Help)
{
    line.WriteHelp(Console.Out);
    return 0;
}

var sink = new ConsoleLogSink();
EngineLog.AddSink(sink);
if (line.LogLevel is not null && EngineLog.TryParseLevel(line.LogLevel, out var level)) EngineLog.MinimumLevel = level;

try
{
    return Commands.Run(line);
}
finally
{
    EngineLog.RemoveSink(sink);
}
