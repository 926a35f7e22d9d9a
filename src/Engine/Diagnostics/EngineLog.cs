namespace Powderline.Engine.Diagnostics;

/// <summary>
/// The engine log: one line per event, with ordinary (<see cref="Info"/>), warning and error lines.
/// </summary>
/// <remarks>
/// Lines below <see cref="MinimumLevel"/> are dropped before any formatting. Sinks are called synchronously on the
/// calling thread under a lock, so lines from a worker thread never interleave. With no sink installed the log is silent.
/// </remarks>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Lines below this level are not written. Default <see cref="LogLevel.Info"/>.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>An ordinary log line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel && MinimumLevel != LogLevel.None;

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0) return;
        lock (Gate)
        {
            foreach (var sink in sinks) sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Parses "debug", "info", "warning"/"warn", "error" or "none" (any case).</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn" or "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none" or "off": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }
}
