using System.Numerics;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// One of the mesh programs (lit one-sided, lit two-sided, unlit) and its uniform locations; the frame's sun, ambient,
/// camera and fog are set once per frame, the mesh's matrices and material per draw.
/// </summary>
/// <remarks>Main thread, with the window's GL context current.</remarks>
internal sealed class MeshProgram
{
    private readonly ShaderProgram _program;
    private readonly int _mvp, _model, _normal, _color, _emission;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _cameraPos, _fogColor, _fog;
    private int _frameSet = -1;

    // What SetMesh last sent, while the program lives (its uniforms keep their values from frame to frame).
    private bool _hasMesh;
    private Matrix4x4 _lastMvp, _lastModel;
    private Color _lastColor, _lastEmission;

    private MeshProgram(ShaderProgram program)
    {
        _program = program;
        _mvp = program.Location("u_mvp");
        _model = program.Location("u_model");
        _normal = program.Location("u_normal");
        _color = program.Location("u_color");
        _emission = program.Location("u_emission");
        _lightDir = program.Location("u_lightDir");
        _lightColor = program.Location("u_lightColor");
        _ambientSky = program.Location("u_ambientSky");
        _ambientGround = program.Location("u_ambientGround");
        _cameraPos = program.Location("u_cameraPos");
        _fogColor = program.Location("u_fogColor");
        _fog = program.Location("u_fog");
    }

    public static MeshProgram? Load(string name, bool gles, string vertex, string fragment)
    {
        var program = ShaderProgram.Load(name, ShaderSources.Vertex(gles, vertex), ShaderSources.Fragment(gles, fragment));
        return program is null ? null : new MeshProgram(program);
    }

    public void Unload() => _program.Unload();

    /// <summary>Binds the program; on its first use in <paramref name="frame"/> also sets that frame's lighting and fog.</summary>
    public void Bind(int frame, in FrameLighting lighting)
    {
        Rlgl.EnableShader(_program.Id);
        if (_frameSet == frame) return;
        _frameSet = frame;
        Uniforms.Set(_lightDir, lighting.Direction);
        Uniforms.Set(_lightColor, lighting.Color);
        Uniforms.Set(_ambientSky, lighting.Ambient);
        Uniforms.Set(_ambientGround, lighting.Ambient * 0.75f);
        Uniforms.Set(_cameraPos, lighting.Camera);
        Uniforms.Set(_fogColor, lighting.FogColor);
        Uniforms.Set(_fog, lighting.Fog);
    }

    /// <summary>
    /// A mesh's matrices (the normal matrix, the inverse transpose of the model, is worked out here) and its material's
    /// colours. Values equal to what this program was last given are not sent again: the course's meshes stand in
    /// world space, so one draw after another has the same matrices, and every uniform that changes makes the driver
    /// upload the program's constants once more before the next draw.
    /// </summary>
    public void SetMesh(in Matrix4x4 mvp, in Matrix4x4 model, Color color, Color emission)
    {
        if (!_hasMesh || mvp != _lastMvp)
        {
            Uniforms.Set(_mvp, mvp);
            _lastMvp = mvp;
        }
        if (!_hasMesh || model != _lastModel)
        {
            Matrix4x4.Invert(model, out var inverse);
            Uniforms.Set(_model, model);
            Uniforms.Set(_normal, Matrix4x4.Transpose(inverse));
            _lastModel = model;
        }
        if (!_hasMesh || color != _lastColor)
        {
            Uniforms.SetRgba(_color, color);
            _lastColor = color;
        }
        if (!_hasMesh || emission != _lastEmission)
        {
            Uniforms.Set(_emission, emission);
            _lastEmission = emission;
        }
        _hasMesh = true;
    }
}

/// <summary>What every mesh program's lighting and fog are for one frame.</summary>
internal readonly record struct FrameLighting(Vector3 Direction, Color Color, Color Ambient, Vector3 Camera, Color FogColor, Vector2 Fog);
