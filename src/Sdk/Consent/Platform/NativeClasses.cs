namespace ZelqNext.GDPR;

/// <summary>Raised when a native helper class or one of its methods does not exist on this platform.</summary>
public sealed class NativeClassNotFoundException(string className, string method)
    : Exception($"native class {className} is not available on this platform (calling {method})")
{
    public string ClassName { get; } = className;
}

/// <summary>
/// Calls static methods of the publisher's native helper classes by name. The desktop has none of them, so by default
/// every call throws <see cref="NativeClassNotFoundException"/>, which callers catch and log as the phone's "class not
/// found" would be. A host or a test may install an invoker.
/// </summary>
/// <remarks>Main thread. Not cleared by an engine reset (it is the platform, not state of a run).</remarks>
public static class NativeClasses
{
    private static Action<string, string, object[]>? _invoker;

    /// <summary>The installed invoker (class name, method name, arguments); null for the desktop's "no such class".</summary>
    public static Action<string, string, object[]>? Invoker
    {
        get => _invoker;
        set => _invoker = value;
    }

    /// <summary>Calls <paramref name="method"/> of <paramref name="className"/> with <paramref name="args"/>; throws when absent.</summary>
    public static void CallStatic(string className, string method, params object[] args)
    {
        var invoker = _invoker ?? throw new NativeClassNotFoundException(className, method);
        invoker(className, method, args);
    }
}
