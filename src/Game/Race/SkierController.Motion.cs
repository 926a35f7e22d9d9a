/*
 * Moves the skier once per physics step and poses it to match. On the road speedVector keeps its
 * direction and takes its length from the speed model; in flight it is stretched to the maximum
 * real speed. Both overwrite only the horizontal velocity, leaving vertical motion to the physics.
 * Road tracking and animation follow in every state, and the order matters: the animation step
 * turns a moving skier along its velocity, and the next road step passes that heading to the slope
 * calculation.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Physics;

public partial class SkierController
{
    /// <summary>Once per physics step: the state's motion, then road tracking and the animation step.</summary>
    protected override void FixedUpdate()
    {
        if (skierState == SkierStates.SkiingOnRoad)
        {
            if (skierModel is not null) skierModel.LocalPosition = Vector3.Zero;
            RoadStep();
        }
        else if (skierState == SkierStates.Jump)
        {
            if (skierModel is not null) skierModel.LocalPosition = Vector3.Zero;
            JumpingUpdate();
        }
        TrackRoad();
        AnimationStep();
    }

    private void RoadStep()
    {
        // A take-off does not end the step: the code below still rescales speedVector and keeps
        // the upward speed that jump() just added.
        if (checkJump()) jump();

        if (rightssC is not null)
        {
            rightssC.UpdateSnowSystem();
            leftSsc?.UpdateSnowSystem();
        }

        speedLogic.UpdateSpeedWithAcceleration(acc);
        speedLogic.UpdateSpeedWithSlope(Transform.Forward);
        speedVector = RaceMath.Normalized(speedVector) * speedLogic.realSpeed;
        if (mb is null) return;
        // Multiplied by mass so the added downward acceleration is the same for a skier of any
        // mass; flight uses 15 instead of 25.
        mb.AddForce(new Vector3(0f, -25f * mb.Mass, 0f));
        mb.Velocity = new Vector3(speedVector.X, mb.Velocity.Y, speedVector.Z);
    }

    private void TrackRoad()
    {
        if (roadComp is null || !roadComp.HasPath) return;
        percent = roadComp.Project(Transform.Position, out result, 3, 0.0, 1.0, near: percent); // starts from last frame's answer
        Transform.Forward = Transform.Forward; // levels any roll the body has taken
        UIController.Instance?.UpdateProgressBarPlayer((float)percent);
    }

    private void AnimationStep()
    {
        var v = mb is null ? Vector3.Zero : mb.Velocity;
        var dt = GameTime.DeltaTime;
        var lateral = 0f;
        if (dt > 0f)
        {
            var a = (prevSpeed - v) / dt;
            // Up cross velocity points to the skier's right and the difference is old minus new,
            // so a left turn gives a positive value.
            var side = RaceMath.Normalized(Vector3.Cross(Vector3.UnitY, v));
            lateral = Math.Clamp(Vector3.Dot(side, new Vector3(a.X, 0f, a.Z)), -50f, 50f);
        }
        // Covers a tenth of the gap per step: from 0 with lateral at 50 it gives 5, then 9.5.
        var animAcc = lateral + (prevAcc - lateral) * 0.9f;
        UpdateAnim(animAcc);
        prevSpeed = v;
        prevAcc = animAcc;

        if (skierState is SkierStates.Jump or SkierStates.SkiingOnRoad)
        {
            if (v.LengthSquared() > 1e-10f) Transform.Forward = v;
            if (skierState == SkierStates.SkiingOnRoad) Vibrator.Instance?.vibrateWithAcc(animAcc);
        }
    }

    /// <summary>Animator parameters: upright and still at the start; lean and tuck while skiing.</summary>
    public void UpdateAnim(float animAcc)
    {
        if (animCont is null) return;
        switch (skierState)
        {
            case SkierStates.StartPosition:
                animCont.SetFloat(animDir, 0.5f);
                animCont.SetFloat(animSpeedCoef, 0f);
                break;
            case SkierStates.SkiingOnRoad:
                speedAnim = speedLogic.speedPoint / 100f;
                animCont.Play(RaceNames.SlopeState);
                // Maps -50..50 onto 0..1 with 0.5 upright: 5 gives (-0.1 + 1) * -0.5 + 1 = 0.55.
                animCont.SetFloat(animDir, (animAcc / -50f + 1f) * -0.5f + 1f);
                animCont.SetFloat(animSpeedCoef, speedAnim);
                break;
        }
    }

    /// <summary>True when nothing is within 2 units below the skier.</summary>
    public bool checkJump() => !RaceMath.ProbeDown(Transform.Position, 2f, out _);

    /// <summary>Flight, every physics step in the air: keeps the travel direction at the maximum real speed.</summary>
    public void JumpingUpdate()
    {
        if (!checkJump()) endJump();
        if (mb is null) return;
        mb.Velocity = new Vector3(speedVector.X, mb.Velocity.Y, speedVector.Z);
        mb.AddForce(new Vector3(0f, -15f * mb.Mass, 0f));
        // Set after the velocity was written, so the new length reaches the body one step later.
        speedVector = RaceMath.Normalized(speedVector) * speedLogic.maxRealSpeed;
    }
}
