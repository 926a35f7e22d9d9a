using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

/// <summary>
/// A computer skier: set up on the road by the field director, weaves within a lateral band chosen by its type, gets a
/// random paint job, can be moved behind the player for pacing, and reacts to obstacles and the finish line.
/// </summary>
/// <remarks>Twelve per race, made from the AI template by <see cref="GeneralAIController"/>. Never crashes. Main thread only.</remarks>
public class AIController : CubeController
{
    /// <summary>Renderers painted with a random material of the configuration each.</summary>
    public List<MeshRenderer> Meshes = new();

    private int type;
    private float MaxSwing = 0.4f;
    private float minSwing = 0.1f;
    private bool moveDir;
    private float maxSignedDistance = 2f;
    private float minSignedDistance = -2f;

    internal int WeaveType => type;

    internal float MinSignedDistance => minSignedDistance;

    internal float MaxSignedDistance => maxSignedDistance;

    /// <summary>True while swinging left.</summary>
    internal bool SwingingLeft => moveDir;

    /// <summary>
    /// Places the skier <paramref name="Spacing"/> units along the road, facing along it, with its weaving type and
    /// the coefficient it takes at the race start.
    /// </summary>
    public void initializeForRoad(Spline roadCo, float Spacing, int newType, float newWinStreakCoef)
    {
        winStreakCoef = newWinStreakCoef;
        type = newType;
        roadComp = roadCo;
        var sample = roadCo.Evaluate(Spacing / GameController.Instance.RoadLenght);
        Transform.Position = RaceMath.PlaceOnRoad(sample.Position);
        Transform.Forward = sample.Direction;
        switch (type)
        {
            case 0: minSignedDistance = -2f; maxSignedDistance = 2f; break;
            case 1: minSignedDistance = 0f; maxSignedDistance = 2f; break;
            case 2: minSignedDistance = -2f; maxSignedDistance = 0f; break;
            case 3: minSignedDistance = -1f; maxSignedDistance = 1f; break;
        }
    }

    /// <summary>Held until the start; painted at random; the first swing goes to the right.</summary>
    public override void initialize()
    {
        base.initialize();
        PaintRandomly();
        acc = EngineRandom.Range(minSwing, MaxSwing);
    }

    /// <summary>
    /// Weaving, at the end of every update once the road has been followed: swings right until the skier is more than
    /// −<c>minSignedDistance</c> right of the centre line, then left until it is more than <c>maxSignedDistance</c>
    /// left of it; each swing gets a new random size in [0.1, 0.4].
    /// </summary>
    public override void myStepUpdate()
    {
        if (!HasResult) return;
        var s = System.Numerics.Vector3.Dot(result.Position - Transform.Position, inputDir);
        if (moveDir && s > maxSignedDistance)
        {
            moveDir = false;
            acc = EngineRandom.Range(minSwing, MaxSwing);
        }
        if (!moveDir && s < minSignedDistance)
        {
            moveDir = true;
            acc = -EngineRandom.Range(minSwing, MaxSwing);
        }
    }

    /// <summary>
    /// Pacing: moves the skier to road fraction <paramref name="newPercent"/> with a full gauge and a coefficient of
    /// <paramref name="winStreakCoef"/> × a random factor in [0.8, 1.15]. The body keeps its velocity.
    /// </summary>
    public void placeBehindPlayer(float newPercent, float winStreakCoef)
    {
        if (roadComp is null) return;
        var sample = roadComp.Evaluate(newPercent);
        Transform.Position = RaceMath.PlaceOnRoad(sample.Position);
        Transform.Forward = sample.Direction;
        speedLogic.speedPoint = 100f;
        speedLogic.speedCoeff = EngineRandom.Range(0.8f, 1.15f) * winStreakCoef;
    }

    /// <summary>An obstacle: the gauge drops by 100. The obstacle itself is not used.</summary>
    public void skierCrashedObstacle(GameObject? Obstacle) => speedLogic.IncreaseSpeedPoint(-100f);

    /// <summary>Crossed the finish line; the skier races on.</summary>
    public void ReachedFinish() => isReachedFinishLine = true;

    /// <summary>Every renderer in <see cref="Meshes"/> gets a random material of the configuration's AI list.</summary>
    public void PaintRandomly()
    {
        var materials = GameController.Instance?.Config?.AIMAterials;
        if (materials is null || materials.Count == 0) return;
        for (var i = 0; i < Meshes.Count; i++)
        {
            var index = EngineRandom.Range(0, materials.Count);
            if (IsAlive(Meshes[i])) Meshes[i].Material = materials[index];
        }
    }
}
