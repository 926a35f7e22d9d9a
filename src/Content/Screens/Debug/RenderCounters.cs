using Powderline.Engine.Rendering;

namespace Powderline.Content.Screens.Debug;

/// <summary>The renderer's counts of the last frame as the developer page reads them (zero headless).</summary>
/// <remarks>The one place the page reads the renderer's statistics, so a renamed counter is mended here only.</remarks>
internal static class RenderCounters
{
    public static int DrawCalls => RenderStats.DrawCalls;

    public static long TrianglesSubmitted => RenderStats.TrianglesSubmitted;

    /// <summary>Triangles that reached the screen (left the clipper), or -1 where the driver cannot count them.</summary>
    public static long TrianglesDrawn => RenderStats.TrianglesDrawn;

    public static int VisibleRenderers => RenderStats.VisibleRenderers;

    public static double SceneMilliseconds => RenderStats.SceneMilliseconds;

    public static double PresentMilliseconds => RenderStats.PresentMilliseconds;
}
