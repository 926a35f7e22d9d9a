using System.Runtime.InteropServices;
using Powderline.Engine.Diagnostics;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend;

/// <summary>Writes the frame being drawn to a PNG file (before it is shown, so the picture is complete).</summary>
/// <remarks>
/// The window's framebuffer may be multisampled, and reading it directly can return one sample per pixel (Mesa does),
/// so the frame is first blitted into a plain texture, which resolves the samples into the picture the player sees.
/// Main thread, inside the frame; allocates (it is not a per-frame path).
/// </remarks>
internal static class Screenshot
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Reads the back buffer and writes it to <paramref name="path"/>; false (with one log line) on failure.</summary>
    public static bool Write(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Capture(out var width, out var height);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                if (!Raylib.ExportImage(image, full))
                {
                    EngineLog.Error($"Screenshot: could not write {full}.");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            EngineLog.Info($"Screenshot: wrote {full} ({width}x{height}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Screenshot: could not write {path}: {ex.Message}");
            return false;
        }
    }

    private static Image Capture(out int width, out int height)
    {
        width = Raylib.GetRenderWidth();
        height = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) return Raylib.LoadImageFromScreen();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without its parameters; this is rlgl's real signature.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
