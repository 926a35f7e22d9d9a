namespace Powderline.Engine.Effects;

/// <summary>
/// How much of an effect is worth drawing at a distance: trail ribbons keep fewer of their points far from the camera
/// (their segments shrink to slivers of a pixel there), far particles thin out to half as many of twice the area, and
/// particles smaller than a pixel on screen are left out.
/// </summary>
/// <remarks>Pure functions; any thread. Used by the window's renderer each frame for every trail point and particle.</remarks>
public static class EffectDetail
{
    /// <summary>Distance from the camera up to which a trail keeps every point; each doubling beyond halves the points.</summary>
    public const float TrailFullDetailDistance = 16f;

    /// <summary>Most points a far trail skips between two it keeps, plus one.</summary>
    public const int MaxTrailStride = 8;

    /// <summary>Particles whose radius on screen is under this many pixels are not drawn.</summary>
    public const float MinParticleRadiusPixels = 0.5f;

    /// <summary>Distance from the camera where particles start thinning out (see <see cref="ParticleThinning"/>).</summary>
    public const float ParticleThinStart = 40f;

    /// <summary>Distance from the camera beyond which only every other particle is drawn.</summary>
    public const float ParticleThinEnd = 60f;

    /// <summary>
    /// How far particles at <paramref name="distance"/> are thinned out, from 0 (all drawn as they are) at
    /// <see cref="ParticleThinStart"/> to 1 at <see cref="ParticleThinEnd"/>: over that stretch every other particle
    /// fades out and the rest grow to √2 times their size, so a far spray covers about the same area with half the quads
    /// and nothing pops.
    /// </summary>
    public static float ParticleThinning(float distance) =>
        Math.Clamp((distance - ParticleThinStart) / (ParticleThinEnd - ParticleThinStart), 0f, 1f);

    /// <summary>Size factor of the particles that stay at a <see cref="ParticleThinning"/> of <paramref name="thinning"/>.</summary>
    public static float KeptParticleScale(float thinning) => 1f + (MathF.Sqrt(2f) - 1f) * thinning;

    /// <summary>
    /// Keep one trail point in this many (1, 2, 4 or 8) at <paramref name="distance"/> from the camera. Powers of two,
    /// so a point kept at a stride is kept at every finer one and the kept points stay the same from frame to frame.
    /// </summary>
    public static int TrailStride(float distance)
    {
        var stride = 1;
        var reach = TrailFullDetailDistance;
        while (distance > reach && stride < MaxTrailStride)
        {
            stride *= 2;
            reach *= 2f;
        }
        return stride;
    }

    /// <summary>True when a trail point with <paramref name="serial"/> (<see cref="TrailRenderer.SerialOf"/>) is kept at <paramref name="distance"/>.</summary>
    public static bool KeepsTrailPoint(long serial, float distance) => (serial & (TrailStride(distance) - 1)) == 0;

    /// <summary>
    /// True when a particle of half size <paramref name="halfSize"/> at <paramref name="distance"/> covers at least
    /// <see cref="MinParticleRadiusPixels"/> on screen, where <paramref name="pixelsPerUnit"/> is the pixels one world
    /// unit spans one unit in front of the camera (the projection's focal length in pixels).
    /// </summary>
    public static bool ParticleVisible(float halfSize, float distance, float pixelsPerUnit) =>
        halfSize * pixelsPerUnit >= MinParticleRadiusPixels * MathF.Max(distance, 1e-3f);
}
