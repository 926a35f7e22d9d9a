using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Effects;

/// <summary>
/// Emits particles from its object's position: a rate over distance (particles per unit the emitter moves, the skis'
/// snow spray), a rate over time, and bursts (Emit, the finish confetti).
/// </summary>
/// <remarks>
/// Particles live in a fixed pool of <see cref="MaxParticles"/> preallocated at wake; the simulation is headless
/// (an engine system advances it each frame) and the window backend only draws it.
/// </remarks>
public sealed partial class ParticleEmitter : Behaviour
{
    /// <summary>Particles emitted per world unit of emitter travel.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Particles emitted per second.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Whether rate-based emission runs (bursts always emit).</summary>
    public bool Emitting { get; set; } = true;

    public int MaxParticles { get; set; } = 128;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    public float StartSize { get; set; } = 0.25f;

    public float EndSize { get; set; } = 0.05f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Half-angle of the emission cone around <see cref="Direction"/>, degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Local emission direction (object space).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Random colours picked per particle instead of <see cref="StartColor"/> (confetti), or null.</summary>
    public Color[]? Palette { get; set; }

    public void Play() => Emitting = true;

    public void Stop() => Emitting = false;
}
