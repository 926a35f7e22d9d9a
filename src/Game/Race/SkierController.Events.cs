using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;

public partial class SkierController
{
    /// <summary>Seconds after the last ramp contact during which losing the ground is a take-off.</summary>
    private const float RampWindow = 0.5f;

    /// <summary>Take-off when a ramp was touched less than 0.5 s ago; otherwise the skier stays on the snow.</summary>
    public void jump()
    {
        // A hair of tolerance so that "0.5 s later" on the physics-step grid counts as not earlier.
        if (GameTime.Time - RampTime >= RampWindow - 1e-4f) return;
        if (mb is null) return;
        var v = mb.Velocity;
        speedVector = new Vector3(v.X, 0f, v.Z);
        mb.Velocity = v + 10f * Vector3.UnitY;
        Vibrator.Instance?.VibrateSuccess();
        skierState = SkierStates.Jump;
        animCont?.Play(RaceNames.FlyState);
        SetActivaSkiEffect(false);
    }

    /// <summary>Landing: back on the snow with a full gauge.</summary>
    public void endJump()
    {
        if (mb is not null)
        {
            var v = mb.Velocity;
            speedVector = new Vector3(v.X, 0f, v.Z);
        }
        Vibrator.Instance?.VibrateSuccess();
        skierState = SkierStates.SkiingOnRoad;
        SetActivaSkiEffect(true);
        speedLogic.UpdateSpeedPoint(speedLogic.speedPoint + 100f);
    }

    /// <summary>A ramp under the skier: +9 speed points per physics step.</summary>
    public void PlayerOnRamp() => speedLogic.UpdateSpeedPoint(speedLogic.speedPoint + 9f);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(RaceNames.TreeTag))
        {
            skierCrashedToTree();
            Vibrator.Instance?.VibrateFail();
        }
        else if (other.CompareTag(RaceNames.ObstacleTag))
        {
            skierCrashedObstacle(other);
            Vibrator.Instance?.VibrateHard();
        }
        else if (other.CompareTag(RaceNames.AISkierTag))
        {
            Vibrator.Instance?.VibrateLight();
        }
        else if (other.CompareTag(RaceNames.RoadTag) && skierState == SkierStates.Jump)
        {
            skierState = SkierStates.SkiingOnRoad;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(RaceNames.RampTag))
        {
            PlayerOnRamp();
            Vibrator.Instance?.VibrateMedium();
            RampTime = GameTime.Time;
        }
        if (other.CompareTag(RaceNames.ProtectorTag)) Vibrator.Instance?.VibrateProtector();
    }

    /// <summary>Crash into a tree: the skier stops dead and the race is lost (unless it is already decided).</summary>
    public void skierCrashedToTree()
    {
        skierState = SkierStates.Dead;
        speedLogic.speedCoeff = 0f;
        if (mb is not null)
        {
            mb.Velocity = Vector3.Zero;
            mb.IsKinematic = true;
        }
        SetActivaSkiEffect(false);
        GameController.Instance?.skierCrashed();
        animCont?.Play(RaceNames.CrashState);
    }

    /// <summary>An obstacle: the gauge drops by 100 (to its floor). The obstacle itself is not used.</summary>
    public void skierCrashedObstacle(GameObject? Obstacle) => speedLogic.UpdateSpeedPoint(speedLogic.speedPoint - 100f);

    /// <summary>Inside a bush: −15 speed points per physics step.</summary>
    public void SkierOnBush() => speedLogic.UpdateSpeedPoint(speedLogic.speedPoint - 15f);

    /// <summary>Run-out after the finish: stops and celebrates a place in the first three, slumps otherwise.</summary>
    public void RunForFinishRun(int PlayerRank)
    {
        skierState = SkierStates.FinishPosition;
        if (mb is not null) mb.Velocity = Vector3.Zero;
        animCont?.Play(PlayerRank > 3 ? RaceNames.FailState : RaceNames.DanceState);
    }

    /// <summary>
    /// Paints skin <paramref name="index"/>: group k gets the palette's k-th material. An index outside the palettes
    /// (a damaged store) paints the first skin; a palette with fewer materials leaves the remaining groups as they are.
    /// </summary>
    public void setPalette(int index)
    {
        var config = GameController.Instance?.Config;
        if (config is null || config.playerSkins.Count == 0) return;
        if ((uint)index >= (uint)config.playerSkins.Count)
        {
            EngineLog.Warning($"SkierController: skin {index} does not exist ({config.playerSkins.Count} skins); painting skin 0.");
            index = 0;
        }
        var materials = config.playerSkins[index].Materials;
        Paint(part1, materials, 0);
        Paint(part2, materials, 1);
        Paint(part3, materials, 2);
        Paint(part4, materials, 3);
        Paint(part5, materials, 4);
        Paint(part6, materials, 5);
        Paint(part7, materials, 6);
    }

    private static void Paint(List<MeshRenderer> group, List<Material> materials, int slot)
    {
        if (slot >= materials.Count) return;
        var material = materials[slot];
        for (var i = 0; i < group.Count; i++)
            if (IsAlive(group[i])) group[i].Material = material;
    }
}
