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
    public static void* EntryPoint(string slotName)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return null;
            return NativeLibrary.TryGetExport(raylib, slotName, out var slot) ? *(void**)slot : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
