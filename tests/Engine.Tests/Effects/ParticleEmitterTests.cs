/*
 * Checks when an emitter creates particles, how they move, fade and die, and that a run can be
 * repeated. Most tests configure the emitter through EffectScene, advance frames with RunFrame or
 * Move, then read the live particles back. EffectScene sets gravity to 0 and a lifetime of 100 s,
 * so particles neither fall nor expire unless a test changes that. Expected counts come from rate
 * times distance or rate times time, with the fraction left over carried to the next frame.
 */
using System.Numerics;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    [Theory]
    // rate per unit, distance per frame, frames, expected particles
    [InlineData(7f, 10f, 1, 70)]
    [InlineData(6f, 0.25f, 4, 6)]     // 1.5 per frame: the fractions carry over
    [InlineData(7f, 0.5f, 3, 10)]     // 10.5 in all
    [InlineData(7f, 0f, 30, 0)]       // standing still sprays nothing
    [InlineData(0f, 5f, 10, 0)]
    [InlineData(2.5f, 1f, 4, 10)]
    public void Rate_over_distance_emits_per_unit_moved(float rate, float distance, int frames, int expected)
    {
        var scene = new EffectScene(configure: (e, _) => e.RateOverDistance = rate);
        // A frame at rest comes first, so the distance measured afterwards is just that of the
        // Move frames.
        scene.Host.RunFrame();
        scene.Move(new Vector3(0f, 0f, distance), frames);
        Assert.Equal(expected, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void Distance_emission_spreads_new_particles_along_the_path_of_the_frame()
    {
        var scene = new EffectScene(configure: (e, _) =>
        {
            e.RateOverDistance = 1f;
            // With no speed and no gravity the particles stay where they were born, so their
            // positions show the emission path.
            e.StartSpeed = 0f;
        });
        scene.Host.RunFrame();
        scene.Move(new Vector3(0f, 0f, 10f), 1);
        var zs = new List<float>();
        foreach (var p in scene.Emitter.Particles) zs.Add(p.Position.Z);
        // Sorting keeps the test independent of the order in which the pool holds the particles.
        zs.Sort();
        Assert.Equal(10, zs.Count);
        // Ten units at one per unit put particles at z = 1, 2, ... 10. Emitting them all at the
        // end position would give ten values of 10.
        for (var i = 0; i < 10; i++) Assert.Equal(i + 1f, zs[i], 3);
    }

    [Fact]
    public void Rate_over_time_follows_scaled_time()
    {
        // 15 a second at 0.1 s a frame is 1.5 per frame, so four frames give 6 only if the halves
        // carry over.
        var scene = new EffectScene(frameSeconds: 0.1, configure: (e, _) => e.RateOverTime = 15f);
        scene.Host.RunFrames(4);
        Assert.Equal(6, scene.Emitter.ParticleCount);

        GameTime.TimeScale = 0f;
        scene.Host.RunFrames(20);
        Assert.Equal(6, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void Stopped_emitter_emits_only_bursts_and_forgets_partial_emission()
    {
        var scene = new EffectScene(configure: (e, _) => e.RateOverDistance = 1f);
        scene.Host.RunFrame();
        // 0.9 of a particle is owed after this move, which is not yet enough to emit one.
        scene.Move(new Vector3(0f, 0f, 0.9f), 1);
        Assert.Equal(0, scene.Emitter.ParticleCount);

        scene.Emitter.Stop();
        scene.Move(new Vector3(0f, 0f, 5f), 1);
        scene.Emitter.Emit(3);
        Assert.Equal(3, scene.Emitter.ParticleCount);

        // The 0.9 carried before the stop is gone: 0.5 more units emit nothing.
        scene.Emitter.Play();
        scene.Move(new Vector3(0f, 0f, 0.5f), 1);
        // Had the 0.9 survived the stop, 0.9 + 0.5 = 1.4 would have produced a fourth particle.
        Assert.Equal(3, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void The_pool_is_fixed_and_extra_particles_are_dropped()
    {
        var scene = new EffectScene(configure: (e, _) => e.MaxParticles = 16);
        scene.Emitter.Emit(10);
        scene.Emitter.Emit(10);
        Assert.Equal(16, scene.Emitter.ParticleCount);
        // The second burst finds six free places. The total counts the particles that got a place,
        // 16, and not the 20 asked for.
        Assert.Equal(16, scene.Emitter.TotalEmitted);

        // A teleport far away does not overflow either.
        scene.Emitter.RateOverDistance = 100f;
        scene.Host.RunFrame();
        // 1000 units at 100 per unit ask for 100,000 particles in a single frame while the pool is
        // already full.
        scene.Move(new Vector3(1000f, 0f, 0f), 1);
        Assert.Equal(16, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_clear_empties_the_pool()
    {
        var scene = new EffectScene(frameSeconds: 0.1, configure: (e, _) => e.Lifetime = 0.5f);
        scene.Emitter.Emit(5);
        // The checks fall at ages 0.4 s and 0.6 s, on either side of the 0.5 s lifetime. Testing
        // at exactly 0.5 would hang on float rounding.
        scene.Host.RunFrames(4);
        Assert.Equal(5, scene.Emitter.ParticleCount);
        scene.Host.RunFrames(2);
        Assert.Equal(0, scene.Emitter.ParticleCount);

        scene.Emitter.Emit(5);
        scene.Emitter.Clear();
        Assert.Equal(0, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_emitters_turned_direction_and_fall_with_gravity()
    {
        var scene = new EffectScene(frameSeconds: 0.1, configure: (e, _) =>
        {
            e.Direction = Vector3.UnitZ;
            e.SpreadAngle = 0f;
            e.StartSpeed = 2f;
            e.Gravity = 10f;
        });
        scene.Object.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f); // local +z is world +x
        scene.Emitter.Emit(1);
        scene.Host.RunFrames(5);

        var p = scene.Emitter.Particles[0];
        Assert.Equal(1f, p.Position.X, 3);          // 2 units/s for 0.5 s
        Assert.Equal(0f, p.Position.Z, 3);
        // The exact fall is 1.25 units, but stepping gives 1.0 or 1.5 depending on whether
        // position or velocity is updated first. The loose bound accepts both, while the velocity
        // is -10 * 0.5 = -5 either way.
        Assert.True(p.Position.Y < -0.5f, $"fell to {p.Position.Y}");
        Assert.Equal(-5f, p.Velocity.Y, 3);
    }

    [Fact]
    public void Spread_keeps_every_direction_within_the_cone()
    {
        var scene = new EffectScene(configure: (e, _) =>
        {
            e.Direction = Vector3.UnitY;
            e.SpreadAngle = 20f;
            e.StartSpeed = 1f;
        });
        scene.Emitter.Emit(500);
        // A smaller cosine means a wider angle, so the limit is lowered slightly to let rounding
        // at the edge of the cone pass.
        var cosLimit = MathF.Cos(20f * EngineMath.Deg2Rad) - 1e-4f;
        var minCos = 1f;
        // No frame has run since the burst, so these are still the launch velocities. The y of a
        // unit vector is its cosine to the cone's axis, UnitY.
        foreach (var p in scene.Emitter.Particles) minCos = MathF.Min(minCos, Vector3.Normalize(p.Velocity).Y);
        Assert.True(minCos >= cosLimit, $"a particle left at {MathF.Acos(minCos) * EngineMath.Rad2Deg} degrees");
        // An emitter that ignored SpreadAngle would pass the first check, so at least one of the
        // 500 must lean more than 10 degrees.
        Assert.True(minCos < MathF.Cos(10f * EngineMath.Deg2Rad), "the spread was not used");
    }

    [Fact]
    public void An_emitter_turned_back_on_does_not_spray_for_the_distance_moved_while_off()
    {
        var scene = new EffectScene(configure: (e, _) => e.RateOverDistance = 1f);
        scene.Host.RunFrame();
        scene.Object.SetActive(false);
        // The object moves 50 units while inactive. The frame after it is turned on again must
        // take the new place as its start, or 50 particles would appear.
        scene.Move(new Vector3(0f, 0f, 50f), 1);
        scene.Object.SetActive(true);
        scene.Host.RunFrame();
        Assert.Equal(0, scene.Emitter.ParticleCount);
        scene.Move(new Vector3(0f, 0f, 2f), 1);
        Assert.Equal(2, scene.Emitter.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_move_over_the_life_and_a_palette_keeps_its_hue()
    {
        var scene = new EffectScene(frameSeconds: 0.1, configure: (e, _) =>
        {
            e.Lifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = new Color(1f, 0f, 0f, 1f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
        });
        scene.Emitter.Emit(1);
        scene.Host.RunFrames(5);
        var p = scene.Emitter.Particles[0];
        // At age 0.5 of a 1 s life, size and each colour channel are half-way between their start
        // and end values.
        Assert.Equal(0.5f, scene.Emitter.SizeOf(p), 4);
        AssertColor(new Color(0.5f, 0f, 0.5f, 0.5f), scene.Emitter.ColorOf(p));

        // A single entry makes the palette pick certain. Red, green and blue then stay as picked,
        // while alpha still fades from 1 to 0 and reads 0.5 at half life.
        scene.Emitter.Palette = [new Color(0f, 1f, 0f, 1f)];
        scene.Emitter.Clear();
        scene.Emitter.Emit(1);
        scene.Host.RunFrames(5);
        AssertColor(new Color(0f, 1f, 0f, 0.5f), scene.Emitter.ColorOf(scene.Emitter.Particles[0]));
    }

    [Fact]
    public void Same_seed_and_frames_give_the_same_particles()
    {
        Assert.Equal(RunAndHash(seed: 5), RunAndHash(seed: 5));
        Assert.NotEqual(RunAndHash(seed: 5), RunAndHash(seed: 6));
    }

    [Fact]
    public void Emission_does_not_draw_from_the_games_random_sequence()
    {
        // Only waking takes one number; spraying for many frames takes none.
        Assert.Equal(NextRandomAfterRun(rate: 0f), NextRandomAfterRun(rate: 50f));
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// Returns the next number of the game's shared sequence after a 30-frame run from a fixed
    /// seed. A draw made by spraying would shift the sequence, so runs with and without emission
    /// would return different numbers.
    /// </summary>
    private static uint NextRandomAfterRun(float rate)
    {
        var scene = new EffectScene(seed: 9, configure: (e, _) =>
        {
            e.RateOverDistance = rate;
            e.SpreadAngle = 40f;
        });
        scene.Move(new Vector3(0.3f, 0f, 1f), 30);
        return EngineRandom.NextUInt();
    }

    /// <summary>
    /// Runs 90 frames with distance, time and burst emission together and hashes the surviving
    /// particles. The 0.7 s life is about 42 frames, so early particles die during the run and the
    /// pool is refilled.
    /// </summary>
    private static int RunAndHash(int seed)
    {
        var scene = new EffectScene(seed: seed, configure: (e, _) =>
        {
            e.RateOverDistance = 3f;
            e.RateOverTime = 10f;
            e.SpreadAngle = 30f;
            e.Gravity = 4f;
            e.Lifetime = 0.7f;
            e.Palette = [Color.Red, Color.Green, Color.Blue];
        });
        // HashCode is seeded per process, so results can be compared within one test run but not
        // stored as expected numbers. It also depends on order, so the order of particles in the
        // pool counts too.
        var hash = new HashCode();
        for (var frame = 0; frame < 90; frame++)
        {
            scene.Move(new Vector3(MathF.Sin(frame * 0.1f) * 0.2f, 0f, 0.5f), 1);
            // These twelve are dead by the end, after 44 more frames or 0.73 s. They are not
            // hashed themselves.
            if (frame == 45) scene.Emitter.Emit(12);
        }
        foreach (var p in scene.Emitter.Particles)
        {
            hash.Add(p.Position);
            hash.Add(p.Velocity);
            hash.Add(p.Age);
            hash.Add(p.Color);
        }
        hash.Add(scene.Emitter.ParticleCount);
        return hash.ToHashCode();
    }
}
