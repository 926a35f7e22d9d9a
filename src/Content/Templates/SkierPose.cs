using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// Poses the skier model every frame from its animator: "Slope" leans by "Accdirection" (0.5 upright, 0 full left,
/// 1 full right) and tucks by "Blend" (0 upright, 1 deepest tuck); "Fly" spreads the arms and crosses the skis a
/// little; "CrashAnim" tumbles and lies in the snow; "dance" bounces with the arms up; "fail" slumps. Other states
/// hold the standing pose.
/// </summary>
/// <remarks>
/// Runs in the late update, after the skier code has set the animator for the frame. Poses blend smoothly (about a
/// tenth of a second); the tumble follows its own clock. Also copies each renderer group's lead material onto the
/// group's other renderers, so painting a lead renderer paints its whole group. Allocation-free per frame.
/// </remarks>
public sealed partial class SkierPose : Behaviour
{
    public const string Slope = "Slope";
    public const string Fly = "Fly";
    public const string CrashAnim = "CrashAnim";
    public const string Dance = "dance";
    public const string Fail = "fail";
    public const string LeanParameter = "Accdirection";
    public const string TuckParameter = "Blend";

    /// <summary>Blend speed toward a new pose, per second.</summary>
    private const float BlendRate = 11f;

    private PoseFrame _current = PoseFrame.Standing;
    private PoseFrame _target;
    private bool _first = true;

    /// <summary>The animator read each frame; set by the template.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The nodes moved; set by the template.</summary>
    public SkierJoints? Joints { get; set; }

    /// <summary>Renderer groups whose first renderer's material the others follow; set by the template.</summary>
    public List<MeshRenderer>[]? Groups { get; set; }

    /// <summary>Per-skier offset of the idle motions, so a field of skiers does not move in step.</summary>
    public float Phase { get; set; }

    protected override void LateUpdate()
    {
        if (Joints is null || !Application.VisualsSimulated) return;
        var state = Animator?.CurrentState ?? "";
        var time = Animator?.StateTime ?? 0f;
        var clock = GameTime.Time + Phase;
        var direct = ComputeTarget(state, time, clock, ref _target);
        if (direct || _first) _current = _target;
        else _current.BlendToward(_target, 1f - MathF.Exp(-BlendRate * GameTime.DeltaTime));
        _first = false;
        Apply(in _current, Joints);
        SyncGroups();
    }

    /// <summary>Applies the current pose now (tests, and the first frame of a freshly built skier).</summary>
    public void PoseNow()
    {
        if (Joints is null) return;
        ComputeTarget(Animator?.CurrentState ?? "", Animator?.StateTime ?? 0f, Phase, ref _target);
        _current = _target;
        Apply(in _current, Joints);
        SyncGroups();
    }

    private void SyncGroups()
    {
        if (Groups is null) return;
        for (var g = 0; g < Groups.Length; g++)
        {
            var group = Groups[g];
            if (group.Count < 2) continue;
            var lead = group[0].Material;
            for (var i = 1; i < group.Count; i++)
                if (!ReferenceEquals(group[i].Material, lead)) group[i].Material = lead;
        }
    }

    private static void Apply(in PoseFrame p, SkierJoints j)
    {
        var bodyRotation = EngineMath.Euler(p.BodyPitch, 0f, p.BodyRoll);
        var pivot = new Vector3(0f, p.PivotY, 0f);
        j.Body.LocalRotation = bodyRotation;
        j.Body.LocalPosition = new Vector3(0f, -1f + p.BodyLift, 0f) + pivot - Vector3.Transform(pivot, bodyRotation);

        var hipRotation = EngineMath.Euler(p.HipPitch, 0f, p.HipRoll);
        j.Hips.LocalPosition = new Vector3(0f, p.HipY, p.HipZ);
        j.Hips.LocalRotation = hipRotation;
        j.Chest.LocalRotation = EngineMath.Euler(p.ChestPitch, p.ChestYaw, p.ChestRoll);
        j.Head.LocalRotation = EngineMath.Euler(p.HeadPitch, 0f, 0f);

        var chestInBody = hipRotation * j.Chest.LocalRotation;
        Arm(j.ArmL, j.ForearmL, j.PoleL, chestInBody, -1f, p.RaiseL, p.SpreadL, p.BendL, p.PoleBackL);
        Arm(j.ArmR, j.ForearmR, j.PoleR, chestInBody, 1f, p.RaiseR, p.SpreadR, p.BendR, p.PoleBackR);

        j.SkiL.LocalPosition = new Vector3(-p.SkiSpread, 0f, 0f);
        j.SkiR.LocalPosition = new Vector3(p.SkiSpread, 0f, 0f);
        j.SkiL.LocalRotation = EngineMath.Euler(p.SkiPitchL, p.SkiYawL, 0f);
        j.SkiR.LocalRotation = EngineMath.Euler(p.SkiPitchR, p.SkiYawR, 0f);

        Leg(j.ThighL, j.ShinL, j.SkiL, -1f, p.HipY, p.HipZ, hipRotation);
        Leg(j.ThighR, j.ShinR, j.SkiR, 1f, p.HipY, p.HipZ, hipRotation);
    }

    private static void Arm(Transform arm, Transform forearm, Transform pole, Quaternion chestInBody, float side, float raise,
        float spread, float bend, float poleBack)
    {
        arm.LocalRotation = EngineMath.Euler(-raise, 0f, side * spread);
        forearm.LocalRotation = EngineMath.Euler(-bend, 0f, 0f);
        // The pole points poleBack degrees behind straight down in the body's (ground) frame, tips a little outward,
        // whatever the arm does: undo the hand's orientation.
        var back = poleBack * EngineMath.Deg2Rad;
        var wanted = Vector3.Normalize(new Vector3(side * 0.12f, -MathF.Cos(back), -MathF.Sin(back)));
        var hand = chestInBody * arm.LocalRotation * forearm.LocalRotation;
        pole.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(hand) * EngineMath.FromToRotation(-Vector3.UnitY, wanted));
    }

    // Two-bone leg from the hip joint to the boot's ankle, knee bending forward.
    private static void Leg(Transform thigh, Transform shin, Transform ski, float side, float hipY, float hipZ, Quaternion hipRotation)
    {
        var hip = new Vector3(0f, hipY, hipZ) + Vector3.Transform(new Vector3(side * 0.1f, -0.07f, 0f), hipRotation);
        var ankle = ski.LocalPosition + Vector3.Transform(new Vector3(0f, SkierMeshes.AnkleHeight, 0f), ski.LocalRotation);
        var reach = SkierMeshes.ThighLength + SkierMeshes.ShinLength - 0.005f;
        var axis = ankle - hip;
        var distance = axis.Length();
        if (distance < 1e-4f) return;
        var along = axis / distance;
        if (distance > reach)
        {
            distance = reach;
            ankle = hip + along * reach;
        }
        var forward = Vector3.Transform(Vector3.UnitZ, hipRotation);
        var bendDirection = forward - along * Vector3.Dot(forward, along);
        bendDirection = bendDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(bendDirection) : Vector3.UnitZ;
        var half = distance * 0.5f;
        var rise = MathF.Sqrt(MathF.Max(0f, SkierMeshes.ThighLength * SkierMeshes.ThighLength - half * half));
        var knee = hip + along * half + bendDirection * rise;
        thigh.LocalPosition = hip;
        thigh.LocalRotation = EngineMath.FromToRotation(-Vector3.UnitY, knee - hip);
        shin.LocalPosition = knee;
        shin.LocalRotation = EngineMath.FromToRotation(-Vector3.UnitY, ankle - knee);
    }
}
