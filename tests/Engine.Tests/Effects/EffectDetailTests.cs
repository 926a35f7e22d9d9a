/*
 * Pins the distance rules that make trails and particles cheaper far from the camera: which trail
 * points survive, when a particle is too small to draw, and how survivors grow to make up for the
 * missing ones. The functions are called directly with numbers, without a scene.
 */
using Powderline.Engine.Effects;

namespace Powderline.Engine.Tests.Effects;

public sealed class EffectDetailTests
{
    /// <summary>
    /// Upper limits belong to the nearer band: 16 still gives 1, 32 gives 2 and 64 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(16f, 1)]
    [InlineData(16.5f, 2)]
    [InlineData(32f, 2)]
    [InlineData(40f, 4)]
    [InlineData(64f, 4)]
    [InlineData(65f, 8)]
    [InlineData(400f, 8)]
    public void Trails_keep_fewer_points_with_distance(float distance, int stride) =>
        Assert.Equal(stride, EffectDetail.TrailStride(distance));

    [Fact]
    public void A_point_kept_far_away_is_kept_at_every_nearer_distance()
    {
        // These fall in the bands of stride 1, 2, 4 and 8, so checking neighbours covers the whole
        // chain.
        float[] distances = [5f, 20f, 50f, 100f];
        for (long serial = 0; serial < 64; serial++)
            for (var far = 1; far < distances.Length; far++)
                if (EffectDetail.KeepsTrailPoint(serial, distances[far]))
                    Assert.True(EffectDetail.KeepsTrailPoint(serial, distances[far - 1]), $"point {serial} at {distances[far - 1]}");
    }

    [Fact]
    public void Near_trails_keep_every_point()
    {
        for (long serial = 0; serial < 20; serial++) Assert.True(EffectDetail.KeepsTrailPoint(serial, 10f));
    }

    /// <summary>
    /// The pixel figures are halfSize * pixelsPerUnit / distance, for example 0.03 * 1350 / 60 =
    /// 0.675.
    /// </summary>
    [Theory]
    [InlineData(0.13f, 10f, 1350f, true)]    // a fresh spray particle near the camera
    [InlineData(0.13f, 300f, 1350f, true)]   // 0.58 px
    [InlineData(0.03f, 100f, 1350f, false)]  // an old particle far away: 0.4 px
    [InlineData(0.03f, 60f, 1350f, true)]    // 0.68 px
    [InlineData(0.03f, 60f, 900f, false)]    // the same on a smaller screen: 0.45 px
    public void Particles_under_half_a_pixel_are_left_out(float halfSize, float distance, float pixelsPerUnit, bool visible) =>
        Assert.Equal(visible, EffectDetail.ParticleVisible(halfSize, distance, pixelsPerUnit));

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(300f, 1f)]
    public void Particles_thin_out_between_forty_and_sixty_units(float distance, float thinning) =>
        Assert.Equal(thinning, EffectDetail.ParticleThinning(distance), 4);

    [Fact]
    public void Fully_thinned_particles_are_twice_the_area_so_half_of_them_cover_the_same()
    {
        Assert.Equal(1f, EffectDetail.KeptParticleScale(0f), 5);
        var full = EffectDetail.KeptParticleScale(1f);
        // The scale applies to length and area grows with its square, so full is about 1.414.
        Assert.Equal(2f, full * full, 4);
        Assert.InRange(EffectDetail.KeptParticleScale(0.5f), 1f, full);
    }
}
