using System.Numerics;
using Powderline.Engine;

public partial class CubeController
{
    /// <summary>Once per frame while the race is on: animation, speed and road following, take-off and landing, facing.</summary>
    protected override void Update()
    {
        var game = GameController.Instance;
        if (game is null || !game.isGameOn || mb is null) return;
        var dt = GameTime.DeltaTime;
        if (dt <= 0f) return; // paused: nothing moves, and the acceleration below would divide by zero

        var v = mb.Velocity;
        var a = (prevSpeed - v) / dt;
        var side = RaceMath.Normalized(Vector3.Cross(Vector3.UnitY, v));
        var lateral = Math.Clamp(Vector3.Dot(side, new Vector3(a.X, 0f, a.Z)), -50f, 50f);
        verticAcc = lateral + (prevAcc - lateral) * 0.9f;
        UpdateAnim(verticAcc, isJumping);
        prevSpeed = v;
        prevAcc = verticAcc;

        UpdateSpeed();

        var wasJumping = isJumping;
        var airborne = checkJump();
        var position = Transform.Position;
        if (wasJumping)
        {
            if (!airborne) endJump();
            if (position != prevpos) Transform.Forward = RaceMath.Normalized(position - prevpos);
        }
        else
        {
            if (airborne) jump();
            if (rightssC is not null)
            {
                rightssC.UpdateSnowSystem();
                leftSsc?.UpdateSnowSystem();
            }
            TargetFoward = RaceMath.Normalized(mb.Velocity);
        }
        prevpos = position;

        var facing = Vector3.Lerp(RaceMath.Normalized(Transform.Forward), TargetFoward, 0.2f);
        if (facing.LengthSquared() > 1e-10f) Transform.Forward = facing;
        if (skierModel is not null) skierModel.LocalPosition = Vector3.Zero;
        myStepUpdate();
    }

    private void UpdateSpeed()
    {
        if (!isJumping)
        {
            speedLogic.UpdateSpeedWithAcceleration(0f);
            speedLogic.UpdateSpeedWithSlope(Transform.Forward);
            speedVector = RaceMath.Normalized(speedVector) * speedLogic.realSpeed;
            followRoad();
        }
        else
        {
            mb!.Velocity = new Vector3(speedVector.X, mb.Velocity.Y, speedVector.Z);
            mb.AddForce(new Vector3(0f, -25f * mb.Mass, 0f));
            speedVector = RaceMath.Normalized(speedVector) * speedLogic.maxRealSpeed;
        }
    }

    /// <summary>On the ground: along the road's direction at the real speed, plus the sideways swing.</summary>
    private void followRoad()
    {
        if (roadComp is null || !roadComp.HasPath || mb is null) return;
        percent = roadComp.Project(Transform.Position, out result, 3, 0.0, 1.0, near: percent); // starts from last frame's answer
        HasResult = true;
        var d = RaceMath.Normalized(result.Direction);
        var flat = new Vector3(d.X, 0f, d.Z);
        inputDir = RaceMath.Normalized(Vector3.Cross(Vector3.UnitY, flat));
        var rotation = PlayerConfig.Instance.rotationConstant;
        mb.Velocity = speedLogic.realSpeed * flat + Vector3.UnitY * mb.Velocity.Y + inputDir * (acc * rotation);
    }

    /// <summary>Airborne when nothing is within 3 units below; ground under a flying skier boosts its vertical speed by half.</summary>
    private bool checkJump()
    {
        if (!RaceMath.ProbeDown(Transform.Position, 3f, out _)) return true;
        if (isJumping && mb is not null)
        {
            var v = mb.Velocity;
            mb.Velocity = v + Vector3.UnitY * (0.5f * v.Y);
        }
        return false;
    }

    /// <summary>Take-off: gravity off (the air branch pulls down instead), +15 upward, full gauge, sprays and trails off.</summary>
    private void jump()
    {
        isJumping = true;
        mb!.UseGravity = false;
        SetSprays(false);
        mb.Velocity += 15f * Vector3.UnitY;
        speedLogic.IncreaseSpeedPoint(100f);
        var v = mb.Velocity;
        speedVector = new Vector3(v.X, 0f, v.Z);
        SetTrailTimes(0f);
    }

    /// <summary>Landing: gravity, sprays and trails back; no speed bonus.</summary>
    private void endJump()
    {
        isJumping = false;
        mb!.UseGravity = true;
        SetSprays(true);
        SetTrailTimes(7f);
    }

    private void SetSprays(bool on)
    {
        if (rightssC is null) return;
        rightssC.isOn = on;
        if (leftSsc is not null) leftSsc.isOn = on;
    }

    private void UpdateAnim(float animAcc, bool isjumping)
    {
        if (animCont is null) return;
        if (isjumping)
        {
            animCont.Play(RaceNames.FlyState);
            return;
        }
        speedAnim = speedLogic.speedPoint / 100f;
        animCont.Play(RaceNames.SlopeState);
        animCont.SetFloat(animDir, (animAcc / -50f + 1f) * -0.5f + 1f);
        animCont.SetFloat(animSpeedCoef, speedAnim);
    }
}
