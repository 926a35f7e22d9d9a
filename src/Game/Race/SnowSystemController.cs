using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Effects;

/// <summary>
/// One ski's snow spray: of the emitters placed around the ski, only the two lying furthest to either side of the line
/// of travel spray (7 particles per unit of distance); all are off while <see cref="isOn"/> is false.
/// </summary>
/// <remarks>Two per skier (right and left ski), updated by the skier while it skis. Main thread; allocation-free.</remarks>
public class SnowSystemController : Behaviour
{
    /// <summary>The spray emitters around the ski; at least one.</summary>
    public List<ParticleEmitter> SnowParticles = new();

    private Vector3 PrevPositionBoard = new(0f, 0f, -1f);

    /// <summary>The point from which the emitters' directions are measured.</summary>
    public Transform? RefPosition;

    public bool isOn = true;

    /// <summary>Sets the emission of the spray for this update.</summary>
    public void UpdateSnowSystem()
    {
        var emitters = SnowParticles;
        if (!isOn)
        {
            for (var i = 0; i < emitters.Count; i++) emitters[i].RateOverDistance = 0f;
            return;
        }

        var position = Transform.Position;
        var motion = RaceMath.Normalized(PrevPositionBoard - position);
        PrevPositionBoard = position;
        if (emitters.Count == 0 || RefPosition is null) return;

        var up = Transform.Up;
        var reference = RefPosition.Position;
        ParticleEmitter? highest = null, lowest = null;
        var maxR = -100000f;
        var minR = 100000f;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            emitter.RateOverDistance = 0f;
            var dir = RaceMath.Normalized(emitter.Transform.Position - reference);
            var angle = RaceMath.SignedAngle(dir, motion, up);
            var r = MathF.Sin(angle * MathF.PI / 180f);
            if (r > maxR)
            {
                maxR = r;
                highest = emitter;
            }
            if (r < minR)
            {
                minR = r;
                lowest = emitter;
            }
        }
        if (highest is not null) highest.RateOverDistance = 7f;
        if (lowest is not null) lowest.RateOverDistance = 7f;
    }
}
