using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using EngineColor = Powderline.Engine.Rendering.Color;
using Material = Powderline.Engine.Rendering.Material;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Draws the 3D scene of the active and the persistent scene from <see cref="Camera.Main"/>: opaque meshes front to
/// back, the sky where nothing was drawn, blob shadows, transparent meshes back to front, then trails and particles.
/// </summary>
/// <remarks>
/// <para>The world is left-handed (+x right, +y up, +z forward) and so are camera space and OpenGL's clip space, so the
/// picture needs no mirroring; the engine's front faces (clockwise from the front) are what OpenGL calls back faces,
/// so the renderer culls OpenGL's front faces and restores raylib's defaults afterwards for the 2D overlay.</para>
/// <para>Main thread with the GL context current: <see cref="Prepare"/> at any point of the frame after the game's
/// update, <see cref="Submit"/> between BeginDrawing and EndDrawing. No managed allocation per frame once the scene's
/// meshes are uploaded and the lists have grown to the scene's size.</para>
/// </remarks>
internal sealed partial class SceneRenderer
{
    private const int CullOpenGlFront = 0;
    private const int CullOpenGlBack = 1;

    private readonly GpuMeshCache _meshes = new();
    private readonly EffectBatch _batch = new();
    private readonly DiscBatch _discs = new();
    private readonly MeshBatch _meshBatch = new();
    private readonly ClipperCounter _clipper = new();
    private bool _loaded;

    // What Prepare left for Submit.
    private bool _prepared;
    private Material? _frameSky;
    private EngineColor _clearColor;

    // Per-frame camera and lighting, set by BeginCamera.
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation;
    private float _tanHalfFovY;
    private float _aspect;
    private float _viewportHeight;
    private float _farClip;
    private Frustum _frustum;
    private float _cullDistanceSquared;

    public int GpuMeshCount => _meshes.Count;

    /// <summary>Compiles the shaders and makes the buffers; false when the lit shader failed (3D is then skipped).</summary>
    public bool Load()
    {
        var gles = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        LoadLit(gles);
        LoadSky(gles);
        LoadEffects(gles);
        _batch.Load();
        _discs.Load();
        _meshBatch.Load();
        _clipper.Load();
        _loaded = _lit is not null;
        if (!_loaded) EngineLog.Error("Renderer: 3D drawing is off for this run.");
        return _loaded;
    }

    public void Unload()
    {
        _meshes.UnloadAll();
        _batch.Unload();
        _discs.Unload();
        _meshBatch.Unload();
        _clipper.Unload();
        UnloadLit();
        UnloadSky();
        UnloadEffects();
        RenderStats.SetGpuMeshes(0);
        _loaded = false;
    }

    /// <summary>
    /// The frame's work that draws nothing: picks the camera, walks and culls the scene, sorts what is in view,
    /// moves the batched meshes to world space and builds the effects' vertices. On the first frame after a scene load it also uploads the scene's
    /// meshes. The window calls it before it shows the previous frame, so that a software rasteriser finishes that
    /// frame meanwhile; <see cref="Submit"/> then draws what was prepared.
    /// </summary>
    public void Prepare(int width, int height)
    {
        RenderStats.BeginFrame();
        _prepared = false;
        var camera = Camera.Main;
        _frameSky = RenderSettings.Skybox;
        _clearColor = _frameSky is not null ? _frameSky.Color : camera?.BackgroundColor ?? new EngineColor(0.1f, 0.1f, 0.12f);
        if (!_loaded || camera is null || width <= 0 || height <= 0) return;

        PrewarmIfSceneChanged();
        _viewportHeight = height;
        BeginCamera(camera, width / (float)height);
        BeginLighting();
        Collect();
        PrepareBatched();
        PrepareEffects();
        _prepared = true;
    }

    /// <summary>
    /// Clears the screen and draws the 3D scene that <see cref="Prepare"/> made ready (only the clear when it had
    /// nothing to draw or failed).
    /// </summary>
    public void Submit()
    {
        GlClear.All(ToRaylib(_clearColor));
        if (!_prepared)
        {
            _meshes.EndFrame();
            return;
        }
        _prepared = false;

        Rlgl.DrawRenderBatchActive();
        _clipper.Begin();
        try
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullOpenGlFront);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableColorBlend();
            DrawMeshes(_opaque, _opaqueCount, transparent: false);
            DrawBatched();
            // The opaque part goes to the rasteriser now; nothing drawn so far is rewritten later this frame.
            GlFlush.Now();

            DrawSky(_frameSky);

            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawShadows();
            Rlgl.EnableBackfaceCulling();
            DrawMeshes(_transparent, _transparentCount, transparent: true);
            Rlgl.DisableBackfaceCulling();
            DrawTrailsAndParticles();
        }
        finally
        {
            _clipper.End();
            RenderStats.TrianglesDrawn = _clipper.LastCount;
            // The 2D overlay expects raylib's own state, also after a failed frame.
            RestoreRaylibState();
        }
        _meshes.EndFrame();
        RenderStats.SetGpuMeshes(_meshes.Count);
    }

    private void BeginCamera(Camera camera, float aspect)
    {
        var t = camera.Transform;
        _cameraPosition = t.Position;
        _cameraRotation = Quaternion.Normalize(t.Rotation);
        _aspect = aspect;
        _farClip = camera.FarClip;
        _tanHalfFovY = MathF.Tan(camera.VerticalFieldOfView(aspect) * EngineMath.Deg2Rad * 0.5f);
        _viewProjection = Camera.ViewMatrix(_cameraPosition, _cameraRotation) * camera.GetProjectionMatrix(aspect);
        _frustum = new Frustum(_viewProjection);
        var cull = RenderSettings.Fog && RenderSettings.CullBeyondFog ? MathF.Min(RenderSettings.FogEnd, camera.FarClip) : camera.FarClip;
        _cullDistanceSquared = cull * cull;
    }

    private static void RestoreRaylibState()
    {
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullOpenGlBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Fog start and 1 / (end − start); fog off gives a start beyond any distance.</summary>
    private static Vector2 FogParameters() => RenderSettings.Fog
        ? new Vector2(RenderSettings.FogStart, 1f / MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 1e-3f))
        : new Vector2(1e9f, 0f);

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = Color32.FromColor(c);
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }
}
