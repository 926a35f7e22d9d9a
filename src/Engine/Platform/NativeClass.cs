namespace Powderline.Engine.Platform;

/// <summary>
/// Calls of static methods of the platform's native helper classes by name. A desktop has none: unless a host installs
/// a <see cref="Resolver"/>, every call fails with <see cref="NativeClassNotFoundException"/>, which callers tolerate.
/// </summary>
/// <remarks>Main thread. Cost: one delegate call.</remarks>
public static class NativeClass
{
    /// <summary>Runs a call (class name, method name, arguments) and returns its result; null means no native classes.</summary>
    public static Func<string, string, object?[], object?>? Resolver { get; set; }

    /// <summary>Calls <paramref name="methodName"/> of <paramref name="className"/>.</summary>
    /// <exception cref="NativeClassNotFoundException">The platform has no such class.</exception>
    public static object? CallStatic(string className, string methodName, params object?[] args)
    {
        var resolver = Resolver ?? throw new NativeClassNotFoundException(className);
        return resolver(className, methodName, args);
    }
}

/// <summary>The native class asked for does not exist on this platform.</summary>
public sealed class NativeClassNotFoundException(string className)
    : Exception($"The native class '{className}' is not available on this platform.")
{
    /// <summary>The class that was asked for.</summary>
    public string ClassName { get; } = className;
}
