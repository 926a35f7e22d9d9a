using System.Diagnostics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;
using Raylib_cs;
using Image = Powderline.Engine.UI.Image;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// The shape programs, compiled when first needed: the plain one at load, an icon's the first time it is drawn or when
/// a scene that holds it is first drawn (<see cref="WarmUpIfSceneChanged"/>), so showing a screen mid-race compiles
/// nothing. A software rasteriser takes some 10 to 30 ms per program, so only the programs a scene uses are built.
/// </summary>
/// <remarks>Main thread, with the window's GL context current. Unload before the window closes.</remarks>
internal sealed class UiShapePrograms
{
    private const byte Untried = 0, Ready = 1, Failed = 2;

    private readonly Shader[] _shaders = new Shader[UiShapeProgramKey.Count];
    private readonly byte[] _states = new byte[UiShapeProgramKey.Count];
    private readonly List<Image> _warmScratch = new(256);
    private Scene? _warmedScene;

    /// <summary>How many programs are on the GPU.</summary>
    public int Compiled { get; private set; }

    /// <summary>Compiles the plain program; false (with one warning) when the driver refuses it.</summary>
    public bool Load()
    {
        if (TryGet(UiShapeProgramKey.Plain, out _)) return true;
        EngineLog.Warning("UI: the shape shader did not compile; images are drawn as plain rectangles.");
        return false;
    }

    /// <summary>The program for a key, compiled now if it is new; false when it does not compile (logged once).</summary>
    public bool TryGet(UiShapeProgramKey key, out Shader shader)
    {
        var i = key.Index;
        if (_states[i] == Untried) Compile(key);
        shader = _shaders[i];
        return _states[i] == Ready;
    }

    /// <summary>
    /// On the first frame drawn after a scene load, compiles the programs of every image in the active scene and the
    /// persistent one (inactive ones too): the plain and icon programs, and the radial ones of radially filled images.
    /// </summary>
    public void WarmUpIfSceneChanged()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _warmedScene)) return;
        _warmedScene = scene;
        var before = Compiled;
        var started = Stopwatch.GetTimestamp();
        _warmScratch.Clear();
        Collect(scene);
        Collect(SceneManager.PersistentScene);
        for (var i = 0; i < _warmScratch.Count; i++)
        {
            var image = _warmScratch[i];
            var shape = image.Sprite?.Shape ?? SpriteShape.Rect;
            TryGet(new UiShapeProgramKey(shape, false), out _);
            if (image.FillMethod == ImageFillMethod.Radial360) TryGet(new UiShapeProgramKey(shape, true), out _);
        }
        _warmScratch.Clear();
        if (Compiled > before)
            EngineLog.Debug($"UI: {Compiled - before} shape programs compiled for scene '{scene.Name}' in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms ({Compiled} in all).");
    }

    public void Unload()
    {
        for (var i = 0; i < _shaders.Length; i++)
        {
            if (_states[i] == Ready) Raylib.UnloadShader(_shaders[i]);
            _shaders[i] = default;
            _states[i] = Untried;
        }
        Compiled = 0;
        _warmedScene = null;
    }

    private void Collect(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_warmScratch, includeInactive: true);
    }

    private void Compile(UiShapeProgramKey key)
    {
        var i = key.Index;
        var shader = Raylib.LoadShaderFromMemory(UiShaderSource.Vertex(key), UiShaderSource.Fragment(key));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _states[i] = Failed;
            if (!key.IsPlain || key.Radial) EngineLog.Warning($"UI: the {key} shape program did not compile; those images are drawn as plain rectangles.");
            return;
        }
        _shaders[i] = shader;
        _states[i] = Ready;
        Compiled++;
    }
}
