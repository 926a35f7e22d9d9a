namespace ZelqNext.Core;

/// <summary>How much the SDK logger writes; a higher value lets more through.</summary>
public enum ZelqLogLevel
{
    /// <summary>Errors only (the default).</summary>
    Error = 0,

    /// <summary>Warnings and errors.</summary>
    Warning = 1,

    /// <summary>Info, warnings and errors.</summary>
    All = 2,

    /// <summary>Everything, debug lines included.</summary>
    Debug = 3,
}
