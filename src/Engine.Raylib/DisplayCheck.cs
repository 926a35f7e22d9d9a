using System.Runtime.InteropServices;

namespace Powderline.Engine.RaylibBackend;

/// <summary>
/// Whether a window can open here, asked before raylib is: where its windowing layer finds no X display it stops with
/// "Failed to initialize GLFW" and the process then dies in the GPU set-up, so the window is never asked for without
/// a display that answers.
/// </summary>
/// <remarks>
/// Linux and the BSDs only (raylib's windows go through X11 there, under Wayland through XWayland); elsewhere a
/// window is assumed possible. Opens and closes one connection to the X server through libX11. Main thread.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>What is missing for a window (one clause, e.g. "no display: DISPLAY is not set"), or null when one can open.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanOpenX);

    /// <summary>The one line to show when no window can open: what is missing and what to run instead.</summary>
    public static string Advice(string missing, string command) =>
        $"cannot open a window: {missing}. Run it in a desktop session, under a virtual display (xvfb-run -a powderline {command}), or race headless with powderline simulate.";

    /// <summary>The decision, with the environment and the X probe given (for tests).</summary>
    public static string? Missing(string? display, string? waylandDisplay, Func<string, bool> canOpenX)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "no display (DISPLAY is not set: there is no desktop session here)"
                : "this Wayland session has no X display (DISPLAY is not set: XWayland is not running)";
        }
        return canOpenX(display) ? null : $"the X display \"{display}\" does not answer";
    }

    /// <summary>Connects to the X server named by DISPLAY and disconnects; false when it cannot (or libX11 is missing).</summary>
    private static unsafe bool CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero); // null name: the one DISPLAY names
        if (connection == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
