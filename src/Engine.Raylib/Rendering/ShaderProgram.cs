using System.Text;
using Powderline.Engine.Diagnostics;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>A linked GLSL program and the locations of its uniforms, looked up once at load.</summary>
/// <remarks>Main thread, with the window's GL context current. Unload before the window closes.</remarks>
internal sealed unsafe class ShaderProgram
{
    private ShaderProgram(uint id, string name)
    {
        Id = id;
        Name = name;
    }

    public uint Id { get; private set; }

    public string Name { get; }

    public bool IsLoaded => Id != 0;

    /// <summary>Compiles and links; returns null (with one error line) when the driver refuses the code.</summary>
    public static ShaderProgram? Load(string name, string vertex, string fragment)
    {
        var vs = Utf8Z(vertex);
        var fs = Utf8Z(fragment);
        uint id;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error($"Renderer: the {name} shader did not compile or link; that pass is skipped.");
            return null;
        }
        return new ShaderProgram(id, name);
    }

    /// <summary>The location of a uniform, or -1 when the program does not use it (setting -1 is a no-op in GL).</summary>
    public int Location(string uniform)
    {
        var bytes = Utf8Z(uniform);
        fixed (byte* p = bytes) return Rlgl.GetLocationUniform(Id, (sbyte*)p);
    }

    public void Unload()
    {
        if (Id == 0) return;
        Rlgl.UnloadShaderProgram(Id);
        Id = 0;
    }

    internal static byte[] Utf8Z(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
