/*
 * Draws the scene's meshes, either one by one or merged into a shared batch, with one set of
 * lighting values per frame. During Prepare, BeginLighting gathers those values and PrepareBatched
 * fills the batch, both after BeginCamera because they read the camera position. During Submit,
 * DrawMeshes draws the opaque list, DrawBatched sends the batch, and DrawMeshes runs again for the
 * transparent list once the sky and shadows are drawn. The count of prepared renderers carries
 * over from PrepareBatched to DrawBatched.
 */
using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;
using Material = Powderline.Engine.Rendering.Material;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

internal sealed partial class SceneRenderer
{
    private static readonly Material DefaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private MeshProgram? _lit, _twoSided, _unlit;
    private FrameLighting _lighting;
    private int _frameNumber;
    /// <summary>
    /// Index into _batched of the first renderer that is not yet in the batch's arrays; DrawBatched
    /// carries on from here.
    /// </summary>
    private int _batchedPrepared;

    private void LoadLit(bool gles)
    {
        _lit = MeshProgram.Load("lit", gles, ShaderSources.LitVertex, ShaderSources.ColorFragment);
        _twoSided = MeshProgram.Load("two-sided lit", gles, ShaderSources.TwoSidedVertex, ShaderSources.TwoSidedFragment);
        _unlit = MeshProgram.Load("unlit", gles, ShaderSources.UnlitVertex, ShaderSources.ColorFragment);
    }

    private void UnloadLit()
    {
        _lit?.Unload();
        _twoSided?.Unload();
        _unlit?.Unload();
        _lit = _twoSided = _unlit = null;
    }

    /// <summary>The frame's sun, ambient, camera and fog, for the mesh programs to set on their first use this frame.</summary>
    private void BeginLighting()
    {
        _frameNumber++;
        var light = EngineObject.FindFirst<DirectionalLight>();
        Vector3 direction;
        Color lightColor;
        if (light is not null)
        {
            var d = light.Direction;
            // A zero vector would normalize to NaN and spoil the shading, so a direction shorter
            // than about 1e-6 (1e-12 squared) gives way to the default.
            direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : DefaultLightDirection;
            lightColor = light.Color * light.Intensity;
        }
        else
        {
            direction = DefaultLightDirection;
            lightColor = new Color(0.9f, 0.9f, 0.9f);
        }
        _lighting = new FrameLighting(direction, lightColor, RenderSettings.AmbientColor, _cameraPosition, RenderSettings.FogColor, FogParameters());
    }

    /// <summary>The program for a material: unlit ones (either side), lit two-sided ones, else the plain lit one; null when it did not load.</summary>
    private MeshProgram? ProgramFor(Material material) =>
        material.Unlit ? _unlit : material.DoubleSided ? _twoSided : _lit;

    /// <summary>
    /// Moves the batched renderers to world space and tints them into the batch's arrays, as many as fit; the rest
    /// wait for <see cref="DrawBatched"/>.
    /// </summary>
    private void PrepareBatched()
    {
        // Reset ahead of the early return, so that last frame's count is not left behind.
        _batchedPrepared = 0;
        if (_batchedCount == 0 || !_meshBatch.IsLoaded) return;
        _meshBatch.Eye = _cameraPosition;
        while (_batchedPrepared < _batchedCount && AddBatched(_batchedPrepared)) _batchedPrepared++;
    }

    /// <summary>The batched renderers in as few draws as the batch allows: what was prepared, then any that did not fit.</summary>
    private void DrawBatched()
    {
        if (_batchedCount == 0 || !_meshBatch.IsLoaded || _lit is null) return;
        _lit.Bind(_frameNumber, _lighting);
        Rlgl.EnableBackfaceCulling();
        // The vertices are already in world space and tinted, so an identity model, white and no
        // emission keep them from being transformed or coloured twice.
        _lit.SetMesh(_viewProjection, Matrix4x4.Identity, Color.White, Color.Black);
        // With 10 renderers of which 6 were prepared, k starts at 6; when one does not fit, the
        // flush draws what has gathered and the same renderer is added again to the emptied batch.
        for (var k = _batchedPrepared; k < _batchedCount; k++)
        {
            if (AddBatched(k)) continue;
            _meshBatch.Flush();
            AddBatched(k);
        }
        _meshBatch.Flush();
    }

    private bool AddBatched(int k)
    {
        ref readonly var item = ref _items[_batched[k]];
        return _meshBatch.TryAdd(item.Mesh, item.Model, (item.Renderer.Material ?? DefaultMaterial).Color);
    }

    private void DrawMeshes(int[] order, int count, bool transparent)
    {
        if (count == 0) return;
        MeshProgram? bound = null;
        // Mirrors the GL state instead of reading it, so the caller must have enabled culling
        // before the call, as Submit does for both lists.
        var culling = true;
        for (var k = 0; k < count; k++)
        {
            ref readonly var item = ref _items[order[k]];
            var r = item.Renderer;
            var gpu = _meshes.Get(item.Mesh);
            if (gpu is null || gpu.Chunks.Length == 0) continue;
            var material = r.Material ?? DefaultMaterial;
            var program = ProgramFor(material);
            if (program is null) continue;
            if (!ReferenceEquals(program, bound))
            {
                program.Bind(_frameNumber, _lighting);
                bound = program;
            }

            // Equal values mean the state is wrong for this material: double-sided with culling
            // on, or one-sided with it off. Runs of the same kind change nothing.
            if (material.DoubleSided == culling)
            {
                culling = !material.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }

            var model = item.Model;
            var color = material.Color;
            // The opaque pass ignores the material's alpha and writes 1.
            if (!transparent) color = color.WithAlpha(1f);
            // Row-vector order: the model matrix comes first, then view and projection.
            program.SetMesh(model * _viewProjection, model, color, material.Emission);
            gpu.Draw(model, _frustum, _cameraPosition, _cullDistanceSquared);
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }
}
