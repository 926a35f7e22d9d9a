namespace Powderline.Engine.Diagnostics;

/// <summary>Receives every engine log line at or above <see cref="EngineLog.MinimumLevel"/>.</summary>
/// <remarks>Sinks may be called from any thread (the remote-config continuation logs from a worker); implementations must be thread-safe.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
