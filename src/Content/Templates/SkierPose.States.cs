/*
 * Turns the animator's state name into a target pose for the skier. LateUpdate and PoseNow call
 * ComputeTarget, which resets the frame and lets one pose method overwrite the fields it needs;
 * the caller then blends toward the result or copies it, and applies it to the joints. Flying,
 * crashing and dancing are timed from the state's start, while the slope and fail poses run on the
 * clock that carries the skier's Phase.
 */
namespace Powderline.Content.Templates;

public sealed partial class SkierPose
{
    private const float MaxLean = 28f;
    private const float TumbleTime = 0.9f;

    /// <summary>Fills the pose for a state; true when it must be shown as is, without blending (the tumble).</summary>
    private bool ComputeTarget(string state, float time, float clock, ref PoseFrame p)
    {
        // The caller reuses one frame, and each pose sets only some fields, so without this reset
        // a crash's PivotY or ski yaw would leak into the next state.
        p = PoseFrame.Standing;
        switch (state)
        {
            case Fly:
                FlyPose(ref p, time);
                return false;
            case CrashAnim:
                CrashPose(ref p, time);
                return true;
            case Dance:
                DancePose(ref p, time);
                return false;
            case Fail:
                FailPose(ref p, clock);
                return false;
            // Unknown names, and the empty name used when there is no animator, land here too.
            default:
                SlopePose(ref p, clock);
                return false;
        }
    }

    private void SlopePose(ref PoseFrame p, float clock)
    {
        // Maps 0..1 to -1..1, so 0.75 gives 0.5 and a 14 degree roll; a missing animator gives
        // 0.5, upright.
        var lean = Math.Clamp(((Animator?.GetFloat(LeanParameter) ?? 0.5f) - 0.5f) * 2f, -1f, 1f);
        var tuck = Math.Clamp(Animator?.GetFloat(TuckParameter) ?? 0f, 0f, 1f);
        // Lean right (toward +x) tilts the body's top toward +x, which is a negative turn about +z.
        p.BodyRoll = -lean * MaxLean;
        p.HipY = Lerp(1.0f, 0.66f, tuck) + 0.008f * MathF.Sin(clock * 13f);
        p.HipZ = Lerp(-0.03f, -0.16f, tuck);
        p.HipPitch = Lerp(8f, 28f, tuck);
        p.HipRoll = lean * 3f;
        p.ChestPitch = Lerp(12f, 42f, tuck);
        p.ChestRoll = lean * 3f;
        // Needs the hip and chest pitches set above. It cancels 80% of them to keep the face
        // forward: -12 degrees upright, -52 in full tuck.
        p.HeadPitch = -(p.HipPitch + p.ChestPitch) * 0.8f + 4f;
        p.RaiseL = p.RaiseR = Lerp(38f, 64f, tuck);
        p.SpreadL = p.SpreadR = Lerp(14f, 20f, tuck);
        p.BendL = p.BendR = Lerp(40f, 80f, tuck);
        p.PoleBackL = p.PoleBackR = Lerp(35f, 80f, tuck);
        // The inside arm drops a little in a turn.
        p.RaiseL += lean * 8f;
        p.RaiseR -= lean * 8f;
    }

    private static void FlyPose(ref PoseFrame p, float time)
    {
        // The arms and skis reach their full flying pose after 0.25 seconds, then hold.
        var open = Math.Clamp(time / 0.25f, 0f, 1f);
        p.HipY = 0.86f;
        p.HipZ = -0.06f;
        p.HipPitch = 14f;
        p.ChestPitch = 18f;
        p.HeadPitch = -20f;
        p.RaiseL = p.RaiseR = 10f;
        p.SpreadL = p.SpreadR = Lerp(20f, 78f, open);
        p.BendL = p.BendR = 15f;
        p.PoleBackL = p.PoleBackR = 55f;
        // Tips in toward each other and up a little: the skis cross slightly.
        p.SkiYawL = 9f * open;
        p.SkiYawR = -9f * open;
        p.SkiPitchL = p.SkiPitchR = -8f * open;
        p.SkiSpread = 0.13f;
    }

    // Forward somersault about a point near the ground, then lying face down in the snow, limbs sprawled.
    private static void CrashPose(ref PoseFrame p, float time)
    {
        var t = Math.Clamp(time / TumbleTime, 0f, 1f);
        // Fast start, soft landing: halfway through, eased is 0.75 and the pitch 337.5 degrees.
        var eased = 1f - (1f - t) * (1f - t);
        p.PivotY = 0.35f;
        // One full turn plus 90 degrees, which ends face down.
        p.BodyPitch = 450f * eased;
        p.BodyRoll = 25f * MathF.Sin(t * MathF.PI);
        // The sine hop is zero at both ends, so the body rests 0.12 up.
        p.BodyLift = 0.25f * MathF.Sin(t * MathF.PI) + 0.12f * t;
        p.HipY = 0.9f;
        p.HipPitch = 10f;
        p.ChestPitch = 5f;
        p.HeadPitch = -35f * t;
        p.RaiseL = p.RaiseR = 150f * t;
        p.SpreadL = 45f;
        p.SpreadR = 60f;
        p.BendL = 30f;
        p.BendR = 10f;
        p.PoleBackL = 20f;
        p.PoleBackR = 80f;
        p.SkiYawL = -35f * t;
        p.SkiYawR = 50f * t;
        p.SkiSpread = 0.15f + 0.12f * t;
    }

    private static void DancePose(ref PoseFrame p, float time)
    {
        // Two bounces per second; the half-rate sines below sway once per second.
        var beat = time * MathF.Tau * 2f;
        p.HipY = 0.92f + 0.08f * MathF.Sin(beat);
        p.HipPitch = 2f;
        p.BodyRoll = 6f * MathF.Sin(beat * 0.5f);
        p.ChestPitch = -6f;
        p.ChestRoll = 8f * MathF.Sin(beat * 0.5f + 0.7f);
        p.HeadPitch = -4f + 8f * MathF.Sin(beat);
        // Arms up and waving, poles held high.
        p.RaiseL = p.RaiseR = 20f;
        p.SpreadL = 150f + 14f * MathF.Sin(beat);
        p.SpreadR = 150f - 14f * MathF.Sin(beat);
        p.BendL = p.BendR = 25f;
        p.PoleBackL = p.PoleBackR = 170f;
    }

    private static void FailPose(ref PoseFrame p, float clock)
    {
        var breath = MathF.Sin(clock * 1.6f);
        p.HipY = 0.88f;
        p.HipZ = -0.05f;
        p.HipPitch = 14f;
        p.ChestPitch = 46f + 3f * breath;
        p.HeadPitch = 22f;
        p.RaiseL = p.RaiseR = 4f;
        p.SpreadL = p.SpreadR = 6f;
        p.BendL = p.BendR = 8f;
        p.PoleBackL = p.PoleBackR = -12f;
    }

    /// <summary>
    /// Does not clamp, so callers keep t within 0..1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
