namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// glFlush, through the GL loader inside raylib's library (where it exports its entry points; elsewhere a no-op):
/// hands what was drawn so far to the driver. A software rasteriser (llvmpipe) starts rasterising a frame only when
/// it is flushed, at the swap unless told sooner; flushed once its opaque part is in, its threads draw that while the
/// main thread goes on with the sky, the effects and the UI.
/// </summary>
/// <remarks>Main thread with the GL context current. A buffer drawn from before a flush and rewritten after it in the
/// same frame would make the driver wait for the rasteriser, so the flush comes after the last such draw.</remarks>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Flushes the GL command stream, when the entry point was found.</summary>
    public static void Now()
    {
        if (!_looked) Find();
        if (_flush != null) _flush();
    }

    private static void Find()
    {
        _looked = true;
        _flush = (delegate* unmanaged<void>)RaylibGl.EntryPoint("glad_glFlush");
    }
}
