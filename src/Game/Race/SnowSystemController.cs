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

    /// <summary>True when the reference and every emitter hang directly on this node and its scale is uniform.</summary>
    private bool IsLocalRig(Transform transform)
    {
        var scale = transform.LossyScale;
        if (MathF.Abs(scale.X - scale.Y) > 1e-4f || MathF.Abs(scale.X - scale.Z) > 1e-4f) return false;
        if (!ReferenceEquals(RefPosition!.Parent, transform) && !ReferenceEquals(RefPosition, transform)) return false;
        var emitters = SnowParticles;
        for (var i = 0; i < emitters.Count; i++)
            if (!ReferenceEquals(emitters[i].Transform.Parent, transform)) return false;
        return true;
    }

    /// <summary>Sets the emission of the spray for this update.</summary>
    public void UpdateSnowSystem()
    {
        if (!Application.VisualsSimulated) return;
        var emitters = SnowParticles;
        if (!isOn)
        {
            for (var i = 0; i < emitters.Count; i++) emitters[i].RateOverDistance = 0f;
            return;
        }

        var transform = Transform;
        var position = transform.Position;
        var motion = RaceMath.Normalized(PrevPositionBoard - position);
        PrevPositionBoard = position;
        if (emitters.Count == 0 || RefPosition is null) return;

        // Emitters and the reference placed directly on this node (the usual rig) are compared in its own frame,
        // which keeps the angles while sparing a walk up the skier's hierarchy per emitter.
        var rotation = transform.Rotation;
        var local = IsLocalRig(transform);
        var up = local ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, rotation);
        if (local) motion = Vector3.Transform(motion, Quaternion.Conjugate(rotation));
        var reference = !local ? RefPosition.Position : ReferenceEquals(RefPosition, transform) ? Vector3.Zero : RefPosition.LocalPosition;
        ParticleEmitter? highest = null, lowest = null;
        var maxR = -100000f;
        var minR = 100000f;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            emitter.RateOverDistance = 0f;
            var at = local ? emitter.Transform.LocalPosition : emitter.Transform.Position;
            var dir = RaceMath.Normalized(at - reference);
            // sin of the signed angle from dir to motion about up, straight from the cross product of the two unit vectors.
            var cross = Vector3.Cross(dir, motion);
            var r = Vector3.Dot(up, cross) < 0f ? -cross.Length() : cross.Length();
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
