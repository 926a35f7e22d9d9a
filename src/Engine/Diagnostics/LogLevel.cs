namespace Powderline.Engine.Diagnostics;

/// <summary>Severity of an engine log line, lowest first.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    /// <summary>Used only as a minimum level: nothing is written.</summary>
    None = 4,
}
