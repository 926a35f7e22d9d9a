using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// The UI's window drawing: <see cref="Install"/> registers the canvas drawer with the window's overlay drawers. On the
/// first frame it finds and loads the fonts (fontconfig, then the usual font folders; raylib's built-in font with one
/// warning otherwise), compiles the plain shape program (the rest follow per scene) and installs the fonts' text
/// metrics for layout.
/// </summary>
/// <remarks>
/// Main thread. Call <see cref="Install"/> once before or inside the window's set-up; it is idempotent. Fonts and the
/// shader are unloaded by the window's close handlers.
/// </remarks>
public static class RaylibUi
{
    private static bool _installed;
    private static bool _loaded;
    private static UiShapeRenderer? _shapes;
    private static UiFont? _regular;
    private static UiFont? _bold;
    private static UiCanvasDrawer? _drawer;
    private static readonly Action DrawAction = Draw;
    private static readonly Action UnloadAction = Unload;

    /// <summary>Registers the canvas drawer (after the 3D scene) and its clean-up with the window.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        WindowRunner.OverlayDrawers.Add(DrawAction);
        WindowRunner.CloseHandlers.Add(UnloadAction);
    }

    /// <summary>Draws every active canvas now (the overlay drawer; callable directly by other hosts inside a frame).</summary>
    public static void Draw()
    {
        if (!_loaded) Load();
        _drawer?.Draw();
    }

    private static void Load()
    {
        _loaded = true;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var (regularPath, boldPath) = UiFontLocator.Find();
        _regular = regularPath is null ? null : UiFont.Load(regularPath);
        _bold = boldPath is null ? null : UiFont.Load(boldPath);
        if (_regular is null)
        {
            EngineLog.Warning("UI fonts: no TrueType font found; using raylib's built-in font.");
            _regular = UiFont.BuiltIn();
        }
        else EngineLog.Info($"UI fonts: {Path.GetFileName(regularPath)}, bold {(boldPath is null || _bold is null ? "faked with the regular face" : Path.GetFileName(boldPath))}.");
        _bold ??= _regular;
        _shapes = new UiShapeRenderer();
        _shapes.Load();
        _drawer = new UiCanvasDrawer(_shapes, _regular, _bold);
        TextMetrics.Install(new RaylibTextMetrics(_regular, _bold));
        EngineLog.Debug($"UI: fonts and shader ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
    }

    private static void Unload()
    {
        if (!_loaded) return;
        _shapes?.Unload();
        if (!ReferenceEquals(_bold, _regular)) _bold?.Unload();
        _regular?.Unload();
        _shapes = null;
        _regular = _bold = null;
        _drawer = null;
        _loaded = false;
        TextMetrics.Install(null);
    }
}
