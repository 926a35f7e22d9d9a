using System.Numerics;
using Powderline.Engine.Effects;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Effects;

/// <summary>A headless scene with one object carrying an emitter and a trail, advanced frame by frame.</summary>
internal sealed class EffectScene
{
    public EffectScene(double frameSeconds = 1.0 / 60.0, int seed = 3, Action<ParticleEmitter, TrailRenderer>? configure = null)
    {
        Host = new HeadlessHost(frameSeconds, seed);
        Host.Load("effects", _ =>
        {
            Object = new GameObject("Skier");
            Emitter = Object.AddComponent<ParticleEmitter>();
            Emitter.Lifetime = 100f;
            Emitter.MaxParticles = 4096;
            Emitter.Gravity = 0f;
            Trail = Object.AddComponent<TrailRenderer>();
            configure?.Invoke(Emitter, Trail);
        });
    }

    public HeadlessHost Host { get; }

    public GameObject Object { get; private set; } = null!;

    public ParticleEmitter Emitter { get; private set; } = null!;

    public TrailRenderer Trail { get; private set; } = null!;

    /// <summary>Moves the object by <paramref name="step"/> before each of <paramref name="frames"/> frames.</summary>
    public void Move(Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Object.Transform.Position += step;
            Host.RunFrame();
        }
    }
}
