using System.Diagnostics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;
using Raylib_cs;
using Image = Powderline.Engine.UI.Image;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// The shape programs, compiled when first needed: the plain one at load; on the first frame of a scene
/// (<see cref="WarmUpIfSceneChanged"/>) those its shown images use, and those of its hidden ones one per frame after
/// that (<see cref="WarmUpNext"/>), so neither the scene's first frame nor a screen shown later waits for all of them;
/// any other the first time it is drawn. Without the driver's shader cache a software rasteriser takes some 8 to 30 ms
/// per program (with it, under 1 ms), so only the programs a scene uses are built.
/// </summary>
/// <remarks>Main thread, with the window's GL context current. Unload before the window closes.</remarks>
internal sealed class UiShapePrograms
{
    private const byte Untried = 0, Ready = 1, Failed = 2;

    private readonly Shader[] _shaders = new Shader[UiShapeProgramKey.Count];
    private readonly byte[] _states = new byte[UiShapeProgramKey.Count];
    private readonly List<Image> _warmScratch = new(256);
    private readonly UiShapeProgramKey[] _later = new UiShapeProgramKey[UiShapeProgramKey.Count];
    private int _laterCount;
    private int _laterNext;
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
    /// On the first frame drawn after a scene load, compiles the programs of the shown images of the active scene and
    /// the persistent one (the plain and icon programs, and the radial ones of radially filled images), and queues
    /// those of their hidden images for <see cref="WarmUpNext"/>.
    /// </summary>
    public void WarmUpIfSceneChanged()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _warmedScene)) return;
        _warmedScene = scene;
        _laterCount = _laterNext = 0;
        var before = Compiled;
        var started = Stopwatch.GetTimestamp();
        _warmScratch.Clear();
        Collect(scene);
        Collect(SceneManager.PersistentScene);
        for (var i = 0; i < _warmScratch.Count; i++)
        {
            var image = _warmScratch[i];
            var shape = image.Sprite?.Shape ?? SpriteShape.Rect;
            var shown = image.GameObject.ActiveInHierarchy;
            Warm(new UiShapeProgramKey(shape, false), shown);
            if (image.FillMethod == ImageFillMethod.Radial360) Warm(new UiShapeProgramKey(shape, true), shown);
        }
        _warmScratch.Clear();
        if (Compiled > before || _laterCount > 0)
            EngineLog.Debug($"UI: {Compiled - before} shape programs compiled for scene '{scene.Name}' in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms, {_laterCount} more to follow one per frame.");
    }

    /// <summary>Compiles one queued program of the scene's hidden images, if any is left (call once per frame).</summary>
    public void WarmUpNext()
    {
        while (_laterNext < _laterCount)
        {
            var key = _later[_laterNext++];
            if (_states[key.Index] != Untried) continue;
            Compile(key);
            return;
        }
    }

    private void Warm(UiShapeProgramKey key, bool now)
    {
        if (_states[key.Index] != Untried) return;
        if (now)
        {
            Compile(key);
            return;
        }
        for (var i = 0; i < _laterCount; i++)
            if (_later[i] == key) return;
        _later[_laterCount++] = key;
    }

    /// <summary>
    /// Compiles every program there is (each icon and the plain shapes, with and without the radial fill), for a check
    /// that none has a fault; returns how many compiled, out of how many, and the names of those that did not.
    /// </summary>
    public (int Compiled, int Total, string Failed) CompileEvery()
    {
        int total = 0, compiled = 0;
        var failed = "";
        foreach (var radial in (ReadOnlySpan<bool>)[false, true])
            foreach (var shape in Enum.GetValues<SpriteShape>())
            {
                var key = new UiShapeProgramKey(shape, radial);
                if (!key.IsPlain || shape == SpriteShape.Rect)
                {
                    total++;
                    if (TryGet(key, out _)) compiled++;
                    else failed += (failed.Length == 0 ? "" : ", ") + key;
                }
            }
        return (compiled, total, failed);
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
        _laterCount = _laterNext = 0;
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
