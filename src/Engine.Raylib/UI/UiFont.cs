using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// A face for UI text, rendered at several base sizes so every pixel size draws from an atlas close to it (small text
/// stays sharp, big text smooth). Measuring uses the largest atlas, whose advances are the most precise.
/// </summary>
/// <remarks>Main thread, with the GL context current. <see cref="Unload"/> before the window closes.</remarks>
internal sealed class UiFont
{
    /// <summary>Base sizes of the atlases, ascending.</summary>
    internal static readonly int[] BaseSizes = [11, 14, 18, 24, 32, 44, 60, 80];

    private readonly UiFontAtlas[] _atlases;

    private UiFont(UiFontAtlas[] atlases) => _atlases = atlases;

    public bool IsBuiltIn => _atlases[0].IsBuiltIn;

    /// <summary>The atlas that measures: the largest.</summary>
    public UiFontAtlas Metrics => _atlases[^1];

    /// <summary>Loads every base size of a file; null when even one fails (the caller falls back).</summary>
    public static UiFont? Load(string path)
    {
        var atlases = new UiFontAtlas[BaseSizes.Length];
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            var atlas = UiFontAtlas.Load(path, BaseSizes[i]);
            if (atlas is null)
            {
                for (var j = 0; j < i; j++) atlases[j].Unload();
                return null;
            }
            atlases[i] = atlas;
        }
        return new UiFont(atlases);
    }

    public static UiFont BuiltIn() => new([UiFontAtlas.BuiltIn()]);

    /// <summary>The smallest atlas at least about as big as <paramref name="pixelSize"/>, else the largest.</summary>
    public UiFontAtlas AtlasFor(float pixelSize)
    {
        for (var i = 0; i < _atlases.Length; i++)
            if (_atlases[i].BaseSize >= pixelSize * 0.95f) return _atlases[i];
        return _atlases[^1];
    }

    public float Advance(char c, float size) => Metrics.Advance(c, size);

    public void Unload()
    {
        foreach (var a in _atlases) a.Unload();
        EngineLog.Debug("UI fonts: unloaded.");
    }
}
