using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Clears the colour, depth and stencil buffers in one glClear, through the GL loader inside raylib's library
/// (raylib's own clear leaves the stencil). Nothing draws with the stencil, so its contents do not matter; but a
/// software rasteriser (llvmpipe) keeps the stencil bits of a packed depth-stencil buffer when only the depth is
/// cleared, reading and rewriting every pixel, while a full clear is a plain fill.
/// </summary>
/// <remarks>Main thread with the GL context current. Falls back to raylib's clear when the entry point is missing.</remarks>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;

    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    /// <summary>Clears the whole framebuffer to <paramref name="color"/>, the depth to far and the stencil to zero.</summary>
    public static void All(Color color)
    {
        if (!_looked) Find();
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static void Find()
    {
        _looked = true;
        _clear = (delegate* unmanaged<uint, void>)RaylibGl.EntryPoint("glad_glClear");
    }
}
