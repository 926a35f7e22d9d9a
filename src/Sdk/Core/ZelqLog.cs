using Powderline.Engine.Diagnostics;

namespace ZelqNext.Core;

/// <summary>
/// The SDK logger. Each line reads "ZelqNext/" + the caller's tag + ": " + the message, and is written through the
/// engine log only when the SDK level lets it through: <see cref="D{T}"/> at <see cref="ZelqLogLevel.Debug"/>,
/// <see cref="Info{T}"/> from <see cref="ZelqLogLevel.All"/>, <see cref="Warn{T}"/> from
/// <see cref="ZelqLogLevel.Warning"/>, <see cref="Error{T}"/> always.
/// </summary>
/// <remarks>
/// Thread: main thread. Cost: a filtered-out line costs one comparison and allocates nothing; a written line formats
/// the message with its own text form.
/// </remarks>
public static class ZelqLog
{
    /// <summary>The tag constant that begins every SDK line.</summary>
    public const string _tag = "ZelqNext";

    private static ZelqLogLevel _logLevel = ZelqLogLevel.Error;
    private static ZelqLogLevel _floor = ZelqLogLevel.Error;
    private static ZelqLogLevel _effective = ZelqLogLevel.Error;

    /// <summary>
    /// The least the SDK lets through for the whole run, whatever the stored, settings or forced level says: the
    /// command line's <c>--log-level debug</c> sets <see cref="ZelqLogLevel.Debug"/>. <see cref="ZelqLogLevel.Error"/>
    /// (the default) leaves the levels alone. Survives engine resets.
    /// </summary>
    public static ZelqLogLevel Floor
    {
        get => _floor;
        set
        {
            _floor = value;
            _effective = (ZelqLogLevel)Math.Max((int)_logLevel, (int)_floor);
        }
    }

    /// <summary>
    /// Writes "Setting ZelqLogLevel to " + the level's name (with <paramref name="force"/>, "[FORCE] Setting ZelqLogLevel to "
    /// + the name) whatever the current level, then keeps <paramref name="level"/>.
    /// </summary>
    public static void SetLogLevel(ZelqLogLevel level, bool force)
    {
        EngineLog.Info((force ? "[FORCE] Setting ZelqLogLevel to " : "Setting ZelqLogLevel to ") + level.ToString());
        _logLevel = level;
        _effective = (ZelqLogLevel)Math.Max((int)_logLevel, (int)_floor);
    }

    public static ZelqLogLevel GetLogLevel() => _logLevel;

    /// <summary>Whether <see cref="D{T}"/> lines are written at the current level: callers skip building a costly message otherwise.</summary>
    public static bool WritesDebug => _effective >= ZelqLogLevel.Debug;

    /// <summary>
    /// A debug line, written at level <see cref="ZelqLogLevel.Debug"/>. It goes to the engine log as a debug line, so
    /// the engine's level filters it too: identifiers and keys in these lines never reach an info-level log.
    /// </summary>
    public static void D<T>(string tag, T message)
    {
        if (_effective >= ZelqLogLevel.Debug) EngineLog.Debug(Format(tag, message));
    }

    /// <summary>An info line (ordinary log type), written from level <see cref="ZelqLogLevel.All"/>.</summary>
    public static void Info<T>(string tag, T message)
    {
        if (_effective >= ZelqLogLevel.All) EngineLog.Info(Format(tag, message));
    }

    /// <summary>A warning line, written from level <see cref="ZelqLogLevel.Warning"/>.</summary>
    public static void Warn<T>(string tag, T message)
    {
        if (_effective >= ZelqLogLevel.Warning) EngineLog.Warning(Format(tag, message));
    }

    /// <summary>An error line, written at every level.</summary>
    public static void Error<T>(string tag, T message) => EngineLog.Error(Format(tag, message));

    /// <summary>The line text: "ZelqNext/" + <paramref name="tag"/> + ": " + the message's text form.</summary>
    public static string Format<T>(string tag, T message) => string.Concat(_tag, "/", tag, ": ", message?.ToString());

    /// <summary>Back to <see cref="ZelqLogLevel.Error"/> (engine reset).</summary>
    internal static void ResetState()
    {
        _logLevel = ZelqLogLevel.Error;
        _effective = _floor;
    }
}
