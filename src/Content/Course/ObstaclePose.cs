using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;

namespace Powderline.Content.Course;

/// <summary>
/// Knocks an obstacle over while its animator is in the state "drop": the visible part tips over backward (away from
/// the skiers coming down) with a small bounce, and stands up again if the animator leaves the state.
/// </summary>
/// <remarks>Late update, allocation-free.</remarks>
public sealed class ObstaclePose : Behaviour
{
    public const string DropState = "drop";

    /// <summary>Seconds the fall takes.</summary>
    public const float FallTime = 0.55f;

    /// <summary>How far it ends up tipped, degrees.</summary>
    public const float FallAngle = 88f;

    public Animator? Animator { get; set; }

    /// <summary>The node that tips; its origin is the pivot on the ground.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Current tip angle in degrees (0 standing).</summary>
    public float Angle { get; private set; }

    protected override void LateUpdate()
    {
        if (Visual is null || Animator is null) return;
        var target = Animator.IsInState(DropState) ? FallCurve(Animator.StateTime / FallTime) * FallAngle : 0f;
        Angle = Animator.IsInState(DropState) ? target : EngineMath.MoveTowards(Angle, 0f, 120f * GameTime.DeltaTime);
        // The obstacle faces up the hill, so tipping backward (about -x) lays it down the hill.
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Angle * EngineMath.Deg2Rad);
    }

    /// <summary>0 to 1 with an overshoot-free bounce at the end.</summary>
    public static float FallCurve(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var fall = t < 0.75f ? (t / 0.75f) * (t / 0.75f) : 1f;
        var bounce = t >= 0.75f ? 0.12f * MathF.Sin((t - 0.75f) / 0.25f * MathF.PI) : 0f;
        return fall - bounce;
    }
}
