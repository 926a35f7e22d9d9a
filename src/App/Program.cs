using Powderline.App;
using Powderline.Engine.Diagnostics;

// First of all, so that the code the command line and the boot compile just in time is compiled ahead on spare cores.
var profileProblem = StartupProfile.Start(args);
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

// Repeats of one line are folded into a count, so a value that is bad every frame cannot flood the terminal.
var sink = new RepeatFoldingSink(new ConsoleLogSink());
EngineLog.AddSink(sink);
if (line.LogLevel is not null && EngineLog.TryParseLevel(line.LogLevel, out var level))
{
    EngineLog.MinimumLevel = level;
    SdkWiring.ApplyLogLevel(level);
}
if (profileProblem is not null) EngineLog.Debug(profileProblem);

try
{
    return Commands.Run(line);
}
finally
{
    sink.Flush();
    EngineLog.RemoveSink(sink);
}

/// <summary>The entry point stays internal (the web framework's generator would make it public).</summary>
internal partial class Program;
