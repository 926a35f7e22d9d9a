namespace Powderline.Engine.Diagnostics;

/// <summary>Records log lines for tests while it is alive; dispose to detach it.</summary>
/// <remarks>Captures at <see cref="LogLevel.Debug"/> and up for as long as it lives, restoring the previous minimum level on dispose.</remarks>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly LogLevel _previousLevel;

    public LogCapture(LogLevel minimum = LogLevel.Debug)
    {
        _previousLevel = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = minimum;
        EngineLog.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Lines.Where(l => level is null || l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment, LogLevel? level = null) =>
        Messages(level).Count(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(this);
        EngineLog.MinimumLevel = _previousLevel;
    }
}
