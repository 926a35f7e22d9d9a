using Powderline.Engine.Diagnostics;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>One rendering of a face at one base size: a glyph atlas with mipmaps and trilinear filtering.</summary>
/// <remarks>Main thread, with the GL context current. <see cref="Unload"/> before the window closes.</remarks>
internal sealed unsafe class UiFontAtlas
{
    private const int TableSize = 0x2700;
    private readonly short[] _glyphOf = new short[TableSize];
    private readonly int _fallback;

    private UiFontAtlas(Font font, bool builtIn)
    {
        Font = font;
        IsBuiltIn = builtIn;
        Array.Fill(_glyphOf, (short)-1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value >= 0 && value < TableSize) _glyphOf[value] = (short)i;
        }
        _fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : 0;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Raylib's small built-in bitmap font (no TrueType file could be loaded).</summary>
    public bool IsBuiltIn { get; }

    /// <summary>Latin-1 and the few symbols screens use (dashes, quotes, arrows, bullets, ellipsis, check, heart, star).</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    /// <summary>Loads a TrueType file at a base size; null (with a warning) when it does not load.</summary>
    public static UiFontAtlas? Load(string path, int baseSize)
    {
        var font = Raylib.LoadFontEx(path, baseSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            EngineLog.Warning($"UI fonts: could not load '{path}' at {baseSize} px.");
            return null;
        }
        FreeGlyphImages(font);
        font.Texture = UiCoverageTexture.FromGrayAlpha(font);
        // Small atlases are drawn near their own size: plain bilinear keeps them sharp. Big ones also serve smaller
        // sizes in between, so they get mipmaps.
        if (baseSize >= 32)
        {
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(&texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFontAtlas(font, builtIn: false);
    }

    /// <summary>
    /// Frees the glyphs' own images, which raylib keeps beside the atlas for drawing text into images (never done
    /// here): text is drawn from the atlas texture alone. Raylib's font unloading skips the freed images.
    /// </summary>
    private static void FreeGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            ref var glyph = ref font.Glyphs[i];
            Raylib.UnloadImage(glyph.Image);
            glyph.Image = default;
        }
    }

    public static UiFontAtlas BuiltIn() => new(Raylib.GetFontDefault(), builtIn: true);

    public int GlyphIndex(int codepoint)
    {
        if (codepoint >= 0 && codepoint < TableSize)
        {
            var g = _glyphOf[codepoint];
            if (g >= 0) return g;
        }
        return _fallback;
    }

    /// <summary>The glyph's codepoint to draw for a character (the fallback glyph's when the atlas lacks it).</summary>
    public int DrawableCodepoint(int codepoint) => Font.Glyphs[GlyphIndex(codepoint)].Value;

    /// <summary>The advance of a character at a pixel size, as raylib advances it (spacing 0).</summary>
    public float Advance(char c, float size)
    {
        var i = GlyphIndex(c);
        var advance = Font.Glyphs[i].AdvanceX;
        var width = advance != 0 ? advance : Font.Recs[i].Width;
        return width * size / Font.BaseSize;
    }

    public void Unload()
    {
        if (!IsBuiltIn) Raylib.UnloadFont(Font);
    }
}
