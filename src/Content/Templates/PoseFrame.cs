namespace Powderline.Content.Templates;

/// <summary>
/// One pose of the skier as joint values (degrees and units). Arm angles: Raise lifts the arm forward, Spread swings
/// it out to the side, Bend folds the elbow forward, PoleBack tips the pole's tip backward from straight down.
/// </summary>
internal struct PoseFrame
{
    public float BodyRoll, BodyPitch, BodyLift, PivotY;
    public float HipY, HipZ, HipPitch, HipRoll;
    public float ChestPitch, ChestRoll, ChestYaw, HeadPitch;
    public float RaiseL, RaiseR, SpreadL, SpreadR, BendL, BendR, PoleBackL, PoleBackR;
    public float SkiYawL, SkiYawR, SkiPitchL, SkiPitchR, SkiSpread;

    /// <summary>Moves every value a fraction <paramref name="t"/> of the way toward <paramref name="target"/>.</summary>
    public void BlendToward(in PoseFrame target, float t)
    {
        BodyRoll += (target.BodyRoll - BodyRoll) * t;
        BodyPitch += (target.BodyPitch - BodyPitch) * t;
        BodyLift += (target.BodyLift - BodyLift) * t;
        PivotY += (target.PivotY - PivotY) * t;
        HipY += (target.HipY - HipY) * t;
        HipZ += (target.HipZ - HipZ) * t;
        HipPitch += (target.HipPitch - HipPitch) * t;
        HipRoll += (target.HipRoll - HipRoll) * t;
        ChestPitch += (target.ChestPitch - ChestPitch) * t;
        ChestRoll += (target.ChestRoll - ChestRoll) * t;
        ChestYaw += (target.ChestYaw - ChestYaw) * t;
        HeadPitch += (target.HeadPitch - HeadPitch) * t;
        RaiseL += (target.RaiseL - RaiseL) * t;
        RaiseR += (target.RaiseR - RaiseR) * t;
        SpreadL += (target.SpreadL - SpreadL) * t;
        SpreadR += (target.SpreadR - SpreadR) * t;
        BendL += (target.BendL - BendL) * t;
        BendR += (target.BendR - BendR) * t;
        PoleBackL += (target.PoleBackL - PoleBackL) * t;
        PoleBackR += (target.PoleBackR - PoleBackR) * t;
        SkiYawL += (target.SkiYawL - SkiYawL) * t;
        SkiYawR += (target.SkiYawR - SkiYawR) * t;
        SkiPitchL += (target.SkiPitchL - SkiPitchL) * t;
        SkiPitchR += (target.SkiPitchR - SkiPitchR) * t;
        SkiSpread += (target.SkiSpread - SkiSpread) * t;
    }

    /// <summary>Standing upright on the skis, arms a little forward.</summary>
    public static PoseFrame Standing => new()
    {
        HipY = 1.0f,
        HipZ = -0.03f,
        HipPitch = 8f,
        ChestPitch = 12f,
        HeadPitch = -14f,
        RaiseL = 30f, RaiseR = 30f,
        SpreadL = 14f, SpreadR = 14f,
        BendL = 40f, BendR = 40f,
        PoleBackL = 30f, PoleBackR = 30f,
        SkiSpread = 0.15f,
    };
}
