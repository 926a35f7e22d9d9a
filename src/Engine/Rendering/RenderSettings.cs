using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Finds the ground below a point for blob shadows: returns true with the hit point and the surface normal.
/// </summary>
/// <remarks>Called once per shadow-casting renderer per drawn frame on the main thread; must not allocate.</remarks>
public delegate bool GroundProbe(Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal);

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

    /// <summary>
    /// With fog on, objects wholly beyond <see cref="FogEnd"/> are not drawn: they would be pure fog colour. Keep the
    /// sky's horizon colour close to the fog colour (as themes do) so that nothing seems to pop in.
    /// </summary>
    public static bool CullBeyondFog { get; set; } = true;

    /// <summary>Darkness of blob shadows at their centre, 0..1.</summary>
    public static float BlobShadowStrength { get; set; } = 0.45f;

    /// <summary>Blob shadow radius as a multiple of the caster's mean horizontal half size (the disc fades out from 35% of it).</summary>
    public static float BlobShadowScale { get; set; } = 2f;

    /// <summary>
    /// Finds the ground under shadow casters; by default <see cref="PhysicsGroundProbe"/>. When it finds nothing the
    /// caster has no shadow. When null, the shadow lies at the caster's lowest point, facing the caster's up (for scenes
    /// without colliders whose casters stand on the ground). Kept across engine resets.
    /// </summary>
    public static GroundProbe? ShadowGroundProbe { get; set; } = PhysicsGroundProbe;

    private const int ShadowRayMask = Layers.AllMask & ~((1 << Layers.Skier) | (1 << Layers.IgnoreRaycast) | (1 << Layers.UI));

    /// <summary>
    /// A physics ray cast straight down from <paramref name="origin"/> against solid colliders, skipping the skier,
    /// UI and ignore-ray-cast layers (and the caster's own collider, which holds the origin).
    /// </summary>
    public static bool PhysicsGroundProbe(Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        if (Physics.Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, ShadowRayMask))
        {
            point = hit.Point;
            normal = hit.Normal;
            return true;
        }
        point = origin;
        normal = Vector3.UnitY;
        return false;
    }

    internal static void Reset()
    {
        CullBeyondFog = true;
        BlobShadowStrength = 0.45f;
        BlobShadowScale = 2f;
        Fog = true;
        FogColor = new Color(0.8f, 0.88f, 0.95f);
        FogStart = 60f;
        FogEnd = 420f;
        Skybox = null;
        AmbientColor = new Color(0.55f, 0.6f, 0.7f);
    }
}
