using Powderline.Engine;
using Powderline.Engine.Splines;

/// <summary>
/// The field director: creates the twelve computer skiers, tracks the best progress any of them has reached, feeds the
/// leader's progress to the HUD and paces the field against a leading player by moving three of them just behind.
/// </summary>
/// <remarks>
/// A scene manager of the race scene; set up by <see cref="GameController"/> before the start, active while the race is
/// on. Main thread only; frames allocate nothing.
/// </remarks>
public class GeneralAIController : MonoSingleton<GeneralAIController>
{
    /// <summary>The field, in creation order.</summary>
    public List<AIController> AISkiers = new();

    private Spline? roadComp;
    private float AiSpacing;
    private float roadLenght;

    /// <summary>The highest progress fraction any computer skier has reached in this race; it never decreases.</summary>
    public double firstAIProgress;

    private float BehindGap = 10f;
    private int minBehindAICount = 3;
    private float LastSpawnTime;
    private float SpawnPeriod = 5f;

    /// <summary>The stored win-streak coefficient, read at each use.</summary>
    public float WinStreekCoef => GameSettings.Instance.winStreakCoef;

    public SkierController? playerSkier => GameController.Instance?.PlayerSkier;

    /// <summary>Time of the last pacing move (tests read it).</summary>
    internal float LastPacingTime => LastSpawnTime;

    internal float RoadLength => roadLenght;

    /// <summary>Stores the road and the spacing of the start grid, and measures the road.</summary>
    public void initialize(Spline myComp, float spacing)
    {
        roadComp = myComp;
        AiSpacing = spacing;
        roadLenght = myComp.CalculateLength(0.0, 1.0, 1.0);
    }

    /// <summary>
    /// Creates <paramref name="count"/> computer skiers from the AI template, in single file ahead of the player
    /// (start point + spacing × i), each with a random weaving type and the current win-streak coefficient.
    /// </summary>
    public void GenerateAIs(int count)
    {
        var game = GameController.Instance;
        var template = game?.Config?.AITemplate;
        if (game is null || template is null || roadComp is null) return;
        for (var i = 1; i <= count; i++)
        {
            var ai = template.Instantiate<AIController>();
            if (ai is null) continue;
            AISkiers.Add(ai);
            var type = EngineRandom.Range(0, 4);
            ai.initializeForRoad(roadComp, game.StartingPoint + AiSpacing * i, type, WinStreekCoef);
        }
    }

    protected override void Update()
    {
        var game = GameController.Instance;
        if (game is null || !game.isGameOn) return;
        var player = game.PlayerSkier;
        if (player is null) return;

        FindFirstAI();
        UIController.Instance?.UpdateProgressBarFirstAI((float)(isPlayerFirst() ? player.percent : firstAIProgress));

        var now = GameTime.Time;
        if (player.isPlayerOnroad() && isPlayerFirst() && isBehindEmpty() && now > LastSpawnTime + SpawnPeriod)
        {
            fillPlayersBehind();
            LastSpawnTime = now;
        }
    }

    /// <summary>Raises <see cref="firstAIProgress"/> to the best progress of the field.</summary>
    public void FindFirstAI()
    {
        for (var i = 0; i < AISkiers.Count; i++)
        {
            var ai = AISkiers[i];
            if (ai.percent > firstAIProgress) firstAIProgress = ai.percent;
        }
    }

    /// <summary>True when the player is past the furthest point any computer skier has reached.</summary>
    public bool isPlayerFirst()
    {
        var player = playerSkier;
        return player is not null && player.percent > firstAIProgress;
    }

    /// <summary>True when fewer than three computer skiers are within the 10 units of road just behind the player.</summary>
    public bool isBehindEmpty()
    {
        var player = playerSkier;
        if (player is null) return false;
        var p = (float)player.percent;
        var lower = p - BehindGap / roadLenght;
        var count = 0;
        for (var i = 0; i < AISkiers.Count; i++)
        {
            var percent = AISkiers[i].percent;
            if (lower < percent && percent < p && ++count >= minBehindAICount) return false;
        }
        return true;
    }

    /// <summary>Moves three randomly picked computer skiers (repeats possible) to one point 4 to 5 units behind the player.</summary>
    public void fillPlayersBehind()
    {
        var player = playerSkier;
        if (player is null || AISkiers.Count == 0) return;
        var p = player.percent;
        var r = EngineRandom.Range(0.8f, 1f);
        var target = p + BehindGap * r / (roadLenght * -2f);
        var coef = WinStreekCoef;
        for (var i = 0; i < minBehindAICount; i++)
        {
            var ai = AISkiers[EngineRandom.Range(0, AISkiers.Count)];
            ai.placeBehindPlayer((float)target, coef);
        }
    }
}
