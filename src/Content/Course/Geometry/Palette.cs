/*
 * Fixed colours that the mesh builders assign to the builder's CurrentColor before adding shapes,
 * so changing one recolours each mesh that uses it.
 */
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>Vertex colours of the course's props.</summary>
internal static class Palette
{
    public static readonly Color SnowWhite = new(0.96f, 0.98f, 1.0f);
    public static readonly Color SnowShade = new(0.86f, 0.91f, 0.99f);
    public static readonly Color Bark = new(0.42f, 0.28f, 0.18f);
    /// <summary>
    /// Rocks scale this by 0.85 + 0.15 * n.Y, so a vertical face has red 0.48 * 0.85 = 0.408.
    /// </summary>
    public static readonly Color Stone = new(0.48f, 0.50f, 0.56f);
    public static readonly Color Wood = new(0.72f, 0.47f, 0.26f);
    public static readonly Color WoodDark = new(0.50f, 0.31f, 0.17f);
    public static readonly Color Coal = new(0.10f, 0.10f, 0.12f);
    public static readonly Color Carrot = new(1.0f, 0.50f, 0.10f);
    public static readonly Color Scarf = new(0.90f, 0.15f, 0.20f);
    public static readonly Color Leaf = new(0.20f, 0.46f, 0.24f);
    /// <summary>
    /// Bush faces blend from this towards Leaf, reaching at most 0.86 because above n.Y 0.72 they
    /// turn SnowWhite.
    /// </summary>
    public static readonly Color LeafDark = new(0.13f, 0.34f, 0.19f);
    public static readonly Color RampSide = new(1.0f, 0.56f, 0.12f);
    public static readonly Color RampStripe = new(0.15f, 0.45f, 0.95f);
    /// <summary>
    /// Shared by the crate's band and the ramp's lip.
    /// </summary>
    public static readonly Color Signal = new(0.95f, 0.18f, 0.20f);
    public static readonly Color ArchBlue = new(0.12f, 0.42f, 0.92f);
    public static readonly Color Gold = new(1.0f, 0.80f, 0.15f);
}
