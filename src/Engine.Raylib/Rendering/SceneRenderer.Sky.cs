/*
 * Draws the sky gradient as one screen-filling triangle whose shader turns each pixel into a view
 * direction. LoadSky compiles the program and makes the vertex buffer, DrawSky runs in Submit
 * between the opaque and the blended passes, and UnloadSky frees both. DrawSky relies on the
 * rotation, aspect and field of view that BeginCamera stored for the frame.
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
    private ShaderProgram? _sky;
    private int _skyForward, _skyRight, _skyUp, _skyHorizon, _skyZenith;
    private uint _skyVao, _skyVbo;

    private unsafe void LoadSky(bool gles)
    {
        _sky = ShaderProgram.Load("sky",
            ShaderSources.Vertex(gles, ShaderSources.SkyVertex), ShaderSources.Fragment(gles, ShaderSources.SkyFragment));
        // Without a program no buffers are made, and DrawSky returns early on the same null.
        if (_sky is null) return;
        _skyForward = _sky.Location("u_forward");
        _skyRight = _sky.Location("u_right");
        _skyUp = _sky.Location("u_up");
        _skyHorizon = _sky.Location("u_horizon");
        _skyZenith = _sky.Location("u_zenith");

        // One triangle that covers the screen.
        Span<Vector3> corners = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        fixed (Vector3* p = corners) _skyVbo = Rlgl.LoadVertexBuffer(p, 3 * sizeof(Vector3), false);
        // Attribute 0 is vertexPosition: three floats, tightly packed.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    private void UnloadSky()
    {
        _sky?.Unload();
        _sky = null;
        if (_skyVao != 0) Rlgl.UnloadVertexArray(_skyVao);
        if (_skyVbo != 0) Rlgl.UnloadVertexBuffer(_skyVbo);
        // Zeroed ids make a second call harmless.
        _skyVao = _skyVbo = 0;
    }

    /// <summary>
    /// The sky gradient at the far plane, after the opaque meshes so that only uncovered pixels run the sky shader.
    /// Without a sky material the clear colour stays.
    /// </summary>
    private void DrawSky(Material? sky)
    {
        if (sky is null || _sky is null) return;
        // The triangle winds counter-clockwise, which OpenGL calls front, and Submit culls front
        // faces, so it would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(_sky.Id);
        var forward = Vector3.Transform(Vector3.UnitZ, _cameraRotation);
        // Scaled so that v_ndc of ±1 reaches the screen's edge: a 90° vertical field of view gives
        // a half-height of 1, and an aspect of 1.5 a half-width of 1.5.
        var right = Vector3.Transform(Vector3.UnitX, _cameraRotation) * (_tanHalfFovY * _aspect);
        var up = Vector3.Transform(Vector3.UnitY, _cameraRotation) * _tanHalfFovY;
        Uniforms.Set(_skyForward, forward);
        Uniforms.Set(_skyRight, right);
        Uniforms.Set(_skyUp, up);
        Uniforms.Set(_skyHorizon, sky.Color);
        // Without a top colour both ends are equal and the sky is one flat colour.
        Uniforms.Set(_skyZenith, sky.GradientTop ?? sky.Color);
        if (Rlgl.EnableVertexArray(_skyVao))
        {
            Rlgl.DrawVertexArray(0, 3);
            Rlgl.DisableVertexArray();
            RenderStats.CountDraw(1);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
