using Powderline.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// Turns a font atlas from raylib's gray-and-alpha texture (the gray always white) into a one-channel texture of the
/// glyphs' coverage, which the GPU reads as white with that coverage as alpha (the texture's swizzle): the same texels
/// from half the texture memory (about 9 MB for the game's two faces at eight sizes). The empty rows raylib leaves
/// below the glyphs (its atlases are squares or halves of squares) are cut off, keeping a blank margin and a multiple
/// of 64 rows, so the mipmap levels text is drawn from halve it exactly (about 3 MB more).
/// </summary>
/// <remarks>
/// Main thread, with the GL context current; costs a read-back and an upload of the atlas, once per atlas at load.
/// Where raylib's library does not export its GL loader's entry points, the atlas is kept as it came.
/// </remarks>
internal static unsafe class UiCoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;
    private const int BlankRows = 16;
    private const int RowMultiple = 64;

    private static bool _looked;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>
    /// The coverage texture made from the font's atlas (which is unloaded), or the atlas itself when it cannot be made.
    /// Text draws the same from either: raylib maps a glyph's rectangle through the texture's own size.
    /// </summary>
    public static Texture2D FromGrayAlpha(Font font)
    {
        var atlas = font.Texture;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || !FindGl()) return atlas;
        var pixels = Raylib.LoadImageFromTexture(atlas);
        if (pixels.Data == null) return atlas;
        var height = UsedRows(font);
        var count = atlas.Width * height;
        var coverage = (byte*)Raylib.MemAlloc((uint)count);
        var grayAlpha = (byte*)pixels.Data;
        for (var i = 0; i < count; i++) coverage[i] = grayAlpha[2 * i + 1];
        Raylib.UnloadImage(pixels);
        var image = new Image { Data = coverage, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return atlas;
        // raylib reads a grayscale texture as (r, r, r, 1); a coverage texture is (1, 1, 1, r).
        _bindTexture(GlTexture2D, texture.Id);
        _texParameteri(GlTexture2D, GlSwizzleR, GlOne);
        _texParameteri(GlTexture2D, GlSwizzleG, GlOne);
        _texParameteri(GlTexture2D, GlSwizzleB, GlOne);
        _texParameteri(GlTexture2D, GlSwizzleA, GlRed);
        _bindTexture(GlTexture2D, 0);
        Raylib.UnloadTexture(atlas);
        return texture;
    }

    /// <summary>The atlas's rows down to its lowest glyph and a blank margin, rounded up to a multiple of 64; at most all of them.</summary>
    internal static int UsedRows(Font font)
    {
        var bottom = 0f;
        for (var i = 0; i < font.GlyphCount; i++) bottom = Math.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        var rows = ((int)MathF.Ceiling(bottom) + BlankRows + RowMultiple - 1) / RowMultiple * RowMultiple;
        return Math.Min(font.Texture.Height, rows);
    }

    private static bool FindGl()
    {
        if (!_looked)
        {
            _looked = true;
            _bindTexture = (delegate* unmanaged<int, uint, void>)RaylibGl.EntryPoint("glad_glBindTexture");
            _texParameteri = (delegate* unmanaged<int, int, int, void>)RaylibGl.EntryPoint("glad_glTexParameteri");
        }
        return _bindTexture != null && _texParameteri != null;
    }
}
