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

    private ShaderProgram? _lit;
    private int _litMvp, _litModel, _litNormal, _litColor, _litEmission, _litFlags;
    private int _litLightDir, _litLightColor, _litAmbientSky, _litAmbientGround, _litCameraPos, _litFogColor, _litFog;

    private void LoadLit(bool gles)
    {
        _lit = ShaderProgram.Load("lit",
            ShaderSources.Vertex(gles, ShaderSources.LitVertex), ShaderSources.Fragment(gles, ShaderSources.LitFragment));
        if (_lit is null) return;
        _litMvp = _lit.Location("u_mvp");
        _litModel = _lit.Location("u_model");
        _litNormal = _lit.Location("u_normal");
        _litColor = _lit.Location("u_color");
        _litEmission = _lit.Location("u_emission");
        _litFlags = _lit.Location("u_flags");
        _litLightDir = _lit.Location("u_lightDir");
        _litLightColor = _lit.Location("u_lightColor");
        _litAmbientSky = _lit.Location("u_ambientSky");
        _litAmbientGround = _lit.Location("u_ambientGround");
        _litCameraPos = _lit.Location("u_cameraPos");
        _litFogColor = _lit.Location("u_fogColor");
        _litFog = _lit.Location("u_fog");
    }

    private void UnloadLit()
    {
        _lit?.Unload();
        _lit = null;
    }

    /// <summary>Binds the lit shader and sets what is the same for every mesh of the frame: sun, ambient, camera, fog.</summary>
    private void BindLit()
    {
        Rlgl.EnableShader(_lit!.Id);
        var light = EngineObject.FindFirst<DirectionalLight>();
        Vector3 direction;
        Color lightColor;
        if (light is not null)
        {
            var d = light.Direction;
            direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : DefaultLightDirection;
            lightColor = light.Color * light.Intensity;
        }
        else
        {
            direction = DefaultLightDirection;
            lightColor = new Color(0.9f, 0.9f, 0.9f);
        }
        var ambient = RenderSettings.AmbientColor;
        Uniforms.Set(_litLightDir, direction);
        Uniforms.Set(_litLightColor, lightColor);
        Uniforms.Set(_litAmbientSky, ambient);
        Uniforms.Set(_litAmbientGround, ambient * 0.75f);
        Uniforms.Set(_litCameraPos, _cameraPosition);
        Uniforms.Set(_litFogColor, RenderSettings.FogColor);
        Uniforms.Set(_litFog, FogParameters());
    }

    /// <summary>The batched renderers, moved to world space and tinted on the CPU, in as few draws as the batch allows.</summary>
    private void DrawBatched()
    {
        if (_batchedCount == 0 || !_meshBatch.IsLoaded) return;
        BindLit();
        Rlgl.EnableBackfaceCulling();
        var identity = Matrix4x4.Identity;
        Uniforms.Set(_litMvp, _viewProjection);
        Uniforms.Set(_litModel, identity);
        Uniforms.Set(_litNormal, identity);
        Uniforms.SetRgba(_litColor, Color.White);
        Uniforms.Set(_litEmission, Color.Black);
        Uniforms.Set(_litFlags, Vector2.Zero);
        for (var k = 0; k < _batchedCount; k++)
        {
            ref readonly var item = ref _items[_batched[k]];
            var r = item.Renderer;
            _meshBatch.Add(item.Mesh, item.Model, (r.Material ?? DefaultMaterial).Color);
        }
        _meshBatch.Flush();
    }

    private void DrawMeshes(int[] order, int count, bool transparent)
    {
        if (count == 0) return;
        BindLit();
        var culling = true;
        for (var k = 0; k < count; k++)
        {
            ref readonly var item = ref _items[order[k]];
            var r = item.Renderer;
            var gpu = _meshes.Get(item.Mesh);
            if (gpu is null || gpu.Chunks.Length == 0) continue;
            var material = r.Material ?? DefaultMaterial;

            if (material.DoubleSided == culling)
            {
                culling = !material.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }

            var model = item.Model;
            Matrix4x4.Invert(model, out var inverse);
            var normal = Matrix4x4.Transpose(inverse);
            var mvp = model * _viewProjection;
            Uniforms.Set(_litMvp, mvp);
            Uniforms.Set(_litModel, model);
            Uniforms.Set(_litNormal, normal);
            var color = material.Color;
            if (!transparent) color = color.WithAlpha(1f);
            Uniforms.SetRgba(_litColor, color);
            Uniforms.Set(_litEmission, material.Emission);
            Uniforms.Set(_litFlags, new Vector2(material.Unlit ? 1f : 0f, material.DoubleSided ? 1f : 0f));
            gpu.Draw(model, _frustum, _cameraPosition, _cullDistanceSquared);
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }
}
