using System.Numerics;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>Allocation-free uniform setters for the bound program (locations of -1 are ignored by GL).</summary>
internal static unsafe class Uniforms
{
    public static void Set(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, Vector2 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public static void Set(int location, Engine.Rendering.Color value) => Set(location, new Vector3(value.R, value.G, value.B));

    public static void SetRgba(int location, Engine.Rendering.Color value) => Set(location, value.ToVector4());

    /// <summary>Uploads a System.Numerics matrix unchanged; the shaders multiply vectors from the left.</summary>
    public static void Set(int location, in Matrix4x4 value) => Rlgl.SetUniformMatrix(location, value);
}
