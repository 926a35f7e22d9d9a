namespace Powderline.Engine.Rendering;

/// <summary>Scene-wide look: fog, sky and ambient light. Reset with the engine; the race sets them from the level's theme.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = new(0.8f, 0.88f, 0.95f);

    /// <summary>Distance where fog starts and where it is complete (linear fog).</summary>
    public static float FogStart { get; set; } = 60f;

    public static float FogEnd { get; set; } = 420f;

    /// <summary>The sky: its <see cref="Material.Color"/> at the horizon and <see cref="Material.GradientTop"/> at the zenith.</summary>
    public static Material? Skybox { get; set; }

    public static Color AmbientColor { get; set; } = new(0.55f, 0.6f, 0.7f);

    internal static void Reset()
    {
        Fog = true;
        FogColor = new Color(0.8f, 0.88f, 0.95f);
        FogStart = 60f;
        FogEnd = 420f;
        Skybox = null;
        AmbientColor = new Color(0.55f, 0.6f, 0.7f);
    }
}
