using System.Runtime.InteropServices;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// GL entry points that Raylib-cs does not bind, read from the function-pointer slots of the GL loader (glad) inside
/// raylib's native library, which exports them once a window has loaded OpenGL.
/// </summary>
/// <remarks>Main thread, after the window opened. Looked up once by each caller, never per frame.</remarks>
internal static unsafe class RaylibGl
{
    /// <summary>The function that glad's slot <paramref name="slotName"/> points to, or null when there is none.</summary>
    public static void* EntryPoint(string slotName) => Export(slotName) is { } slot ? *(void**)slot : null;

    /// <summary>Whether glad found the extension behind its exported flag <paramref name="flagName"/> (for example
    /// "GLAD_GL_ARB_pipeline_statistics_query"); false when the flag is not exported.</summary>
    public static bool HasExtension(string flagName) => Export(flagName) is { } flag && *(int*)flag != 0;

    private static nint? Export(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return null;
            return NativeLibrary.TryGetExport(raylib, name, out var export) ? export : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
