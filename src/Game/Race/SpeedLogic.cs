using System.Numerics;
using Powderline.Engine;

/// <summary>
/// One skier's speed: a gauge <see cref="speedPoint"/> in [0.01, 100] mapped by a power curve onto
/// <see cref="realSpeed"/> between the stored minimum and maximum real speed times <see cref="speedCoeff"/>.
/// </summary>
/// <remarks>
/// Lives as long as its skier. The bounds and the exponent are read at every use (through <see cref="RaceTuning"/>, which
/// goes to the store again whenever it changed), so a tuning change or a new <see cref="speedCoeff"/> applies at the
/// very next update. Single precision throughout. Main thread only; no
/// allocation. Missing tuning keys read as the remote defaults (see <see cref="RemoteTuning.Read"/>); a curve that cannot
/// be evaluated (equal bounds) never leaves a NaN in the gauge or the speed.
/// </remarks>
public class SpeedLogic
{
    private float slowCoef;

    /// <summary>Scale of both speed bounds (an AI skier's coefficient; 0 after the player's crash).</summary>
    public float speedCoeff;

    /// <summary>The gauge; every update through <see cref="UpdateSpeedPoint"/> keeps it in [0.01, 100].</summary>
    public float speedPoint;

    /// <summary>World units per second; every update keeps it within the bounds.</summary>
    public float realSpeed;

    public SpeedLogic()
    {
        slowCoef = 5f;
        speedCoeff = 1f;
        realSpeed = minRealSpeed;
        speedPoint = RealSpeed2SpeedPoint(realSpeed);
        if (float.IsNaN(speedPoint)) speedPoint = 0f; // equal bounds: the first update lifts it to the floor
    }

    public float minRealSpeed => RaceTuning.MinRealSpeed * speedCoeff;

    public float maxRealSpeed => RaceTuning.MaxRealSpeed * speedCoeff;

    /// <summary>The curve's exponent k.</summary>
    public float exponantioalCofactor => RaceTuning.SpeedCurveConstant;

    /// <summary>Real speed to gauge points: 100 × ((rs − min) / (max − min))^k, not clamped.</summary>
    public float RealSpeed2SpeedPoint(float rs)
    {
        var min = minRealSpeed;
        var max = maxRealSpeed;
        return 100f * MathF.Pow((rs - min) / (max - min), exponantioalCofactor);
    }

    /// <summary>Gauge points to real speed: min + (sp / 100)^(1/k) × (max − min).</summary>
    public float SpeedPoint2RealSpeed(float sp)
    {
        var min = minRealSpeed;
        var max = maxRealSpeed;
        return min + MathF.Pow(sp / 100f, 1f / exponantioalCofactor) * (max - min);
    }

    /// <summary>Sets the gauge (clamped to [0.01, 100]; NaN counts as the floor) and recomputes the real speed.</summary>
    public float UpdateSpeedPoint(float newSpeedPoint)
    {
        if (float.IsNaN(newSpeedPoint) || newSpeedPoint < 0.01f) newSpeedPoint = 0.01f;
        else if (newSpeedPoint > 100f) newSpeedPoint = 100f;
        speedPoint = newSpeedPoint;
        UpdateRealSpeed(SpeedPoint2RealSpeed(speedPoint));
        return speedPoint;
    }

    /// <summary>Sets the real speed within its bounds; the minimum wins should the bounds cross, and NaN gives the minimum.</summary>
    public float UpdateRealSpeed(float newRealSpeed)
    {
        var max = maxRealSpeed;
        var min = minRealSpeed;
        realSpeed = newRealSpeed;
        if (newRealSpeed > max) realSpeed = max;
        if (newRealSpeed < min || float.IsNaN(newRealSpeed)) realSpeed = min;
        return realSpeed;
    }

    public void IncreaseSpeedPoint(float increment) => UpdateSpeedPoint(speedPoint + increment);

    /// <summary>Steering brake for the current step: 375 × |acc| points per second.</summary>
    public void UpdateSpeedWithAcceleration(float acc) =>
        UpdateSpeedPoint(speedPoint - 75f * slowCoef * MathF.Abs(acc) * GameTime.DeltaTime);

    /// <summary>
    /// Slope effect for the current step: facing downhill fills the gauge in <see cref="GameSettings.maxSpeedTime"/>
    /// seconds; level, uphill (or a NaN facing) takes 3 points per call, whatever the step.
    /// </summary>
    public void UpdateSpeedWithSlope(Vector3 slopeVec)
    {
        float d;
        if (slopeVec.Y < 0f) d = 100f * GameTime.DeltaTime / RaceTuning.MaxSpeedTime;
        else d = -3f;
        UpdateSpeedPoint(speedPoint + d);
    }
}
