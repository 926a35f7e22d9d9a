using System.Runtime.InteropServices;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// The name of the OpenGL renderer of the current context (GL_RENDERER: "llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's
/// name), read through raylib's own GL loader where its library exports it, else through the system's GL library.
/// </summary>
/// <remarks>Main thread, with a current GL context (after the window opened). Empty when it cannot be read.</remarks>
internal static unsafe class GlRendererInfo
{
    private const uint GlRenderer = 0x1F01;

    public static string Read()
    {
        try
        {
            var getString = Find();
            if (getString == null) return "";
            var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        catch (Exception)
        {
            // A missing library or export: the renderer stays unknown and the caller keeps its default.
            return "";
        }
    }

    private static void* Find()
    {
        // raylib's loader keeps the context's glGetString in an exported pointer on Linux and macOS.
        var pointer = RaylibGl.EntryPoint("glad_glGetString");
        if (pointer != null) return pointer;
        // glGetString is an OpenGL 1.1 entry point, exported by every system GL library.
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glGetString", out var export))
                return (void*)export;
        return null;
    }
}
