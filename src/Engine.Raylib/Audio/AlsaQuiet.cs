using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Powderline.Engine.RaylibBackend.Audio;

/// <summary>
/// Keeps the ALSA library from writing its own error lines to standard error while the audio device is probed, so a
/// machine without a sound card logs one line of ours and nothing else.
/// </summary>
/// <remarks>Linux only; does nothing where ALSA is not installed. Main thread; start-up only.</remarks>
internal static unsafe class AlsaQuiet
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;
    private static bool _looked;

    /// <summary>Runs <paramref name="action"/> with ALSA's error lines dropped.</summary>
    public static void Run(Action action)
    {
        var set = SetHandler();
        if (set is not null) set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
        try
        {
            action();
        }
        finally
        {
            if (set is not null) set(IntPtr.Zero); // ALSA's default handler again
        }
    }

    private static delegate* unmanaged[Cdecl]<IntPtr, int> SetHandler()
    {
        if (_looked) return _setHandler;
        _looked = true;
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            _setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        return _setHandler;
    }

    // ALSA's handler is variadic; the fixed arguments are enough to ignore it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
