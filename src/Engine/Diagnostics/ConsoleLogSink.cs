namespace Powderline.Engine.Diagnostics;

/// <summary>Writes log lines to standard error as "level: message", keeping standard output for results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    public void Write(LogLevel level, string message)
    {
        _writer.Write(Prefix(level));
        _writer.WriteLine(message);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "info: ",
    };
}
