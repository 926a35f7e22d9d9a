namespace Powderline.Engine.Rendering;

/// <summary>What the window backend drew in the last frame (for benchmarks, tests and a debug overlay).</summary>
/// <remarks>Written by the renderer once per frame on the main thread; stays zero in headless runs.</remarks>
public static class RenderStats
{
    /// <summary>Mesh renderers walked (enabled, with a mesh, on active objects).</summary>
    public static int Renderers { get; internal set; }

    /// <summary>Mesh renderers inside the view after culling.</summary>
    public static int VisibleRenderers { get; internal set; }

    /// <summary>Draw calls issued for the 3D scene (sky, meshes, effect batches).</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>Triangles submitted for the 3D scene (sent to the driver after culling).</summary>
    public static long TrianglesSubmitted { get; internal set; }

    /// <summary>
    /// Triangles of the 3D scene that left the GPU's clipper (reached the screen, before face culling), counted a frame
    /// or two late by a driver query; -1 where the driver cannot count them.
    /// </summary>
    public static long TrianglesDrawn { get; internal set; } = -1;

    /// <summary>Particles, trail segments and blob shadows drawn.</summary>
    public static int EffectQuads { get; internal set; }

    /// <summary>Mesh uploads to the GPU since the window opened (first draws and changed meshes).</summary>
    public static int MeshUploads { get; internal set; }

    /// <summary>Meshes held on the GPU.</summary>
    public static int GpuMeshes { get; internal set; }

    /// <summary>Main-thread milliseconds spent preparing (walking, culling, building batches) and submitting the 3D scene.</summary>
    public static double SceneMilliseconds { get; internal set; }

    /// <summary>
    /// Milliseconds spent showing the last frame shown (waiting for the GPU, or a software rasteriser, and vsync); an
    /// uncapped window shows each frame during the next one, so this is then the previous frame's.
    /// </summary>
    public static double PresentMilliseconds { get; internal set; }

    /// <summary>Starts a new frame's counts.</summary>
    internal static void BeginFrame()
    {
        Renderers = 0;
        VisibleRenderers = 0;
        DrawCalls = 0;
        TrianglesSubmitted = 0;
        EffectQuads = 0;
    }

    /// <summary>Adds a draw call of <paramref name="triangles"/> triangles.</summary>
    internal static void CountDraw(int triangles)
    {
        DrawCalls++;
        TrianglesSubmitted += triangles;
    }

    internal static void CountRenderer(bool visible)
    {
        Renderers++;
        if (visible) VisibleRenderers++;
    }

    internal static void CountEffectQuads(int quads) => EffectQuads += quads;

    internal static void SetGpuMeshes(int count) => GpuMeshes = count;
}
