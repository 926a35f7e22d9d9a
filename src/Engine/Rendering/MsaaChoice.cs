namespace Powderline.Engine.Rendering;

/// <summary>
/// How many samples per pixel the window's anti-aliasing takes: the player's choice (0, 2 or 4) when given, else off
/// on a software rasteriser (llvmpipe, softpipe, swrast: resolving the samples costs those more than the whole scene)
/// and 4x on a GPU or an unknown renderer.
/// </summary>
/// <remarks>Pure functions; any thread.</remarks>
public static class MsaaChoice
{
    /// <summary>Samples used on a GPU when nothing was asked for.</summary>
    public const int GpuDefault = 4;

    /// <summary>Words that name a software rasteriser in GL_RENDERER, compared without case.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer"];

    /// <summary>True for the sample counts a player may choose: 0 (off), 2 and 4.</summary>
    public static bool IsValid(int samples) => samples is 0 or 2 or 4;

    /// <summary>True when <paramref name="renderer"/> (GL_RENDERER) names a software rasteriser.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The samples to draw with: <paramref name="requested"/> when valid, else the renderer's default.</summary>
    public static int Samples(int? requested, string? renderer) =>
        requested is { } r && IsValid(r) ? r : IsSoftwareRenderer(renderer) ? 0 : GpuDefault;
}
