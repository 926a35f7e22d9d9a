using Powderline.Engine;
using Powderline.Engine.Splines;

/// <summary>
/// Runs one race, from the load of the race scene to the result screen: builds the course for the stored level,
/// spawns the skiers, applies the level's theme, starts the race three seconds after the start tap, counts the
/// finishers and ends the race once, by the player's finish (won sequence) or crash (lost sequence).
/// </summary>
/// <remarks>
/// A scene manager of the race scene: one lives exactly as long as one race, since every next race reloads the scene.
/// Set up when it starts, so the first-open initialisation of <see cref="GameSettings"/> has run. Its timed steps run
/// on the global routine scheduler with game time, and stop quietly when the scene is gone. Main thread only.
/// Partial files: set-up and theme, start and end sequences.
/// </remarks>
public partial class GameController : MonoSingleton<GameController>
{
    /// <summary>The race events' handler type: no arguments, no result.</summary>
    public delegate void GameEvent();

    /// <summary>Raised once when the race starts; every skier subscribes its start to it.</summary>
    public event GameEvent? GameStarted;

#pragma warning disable CS0067 // declared for scene bindings; the race never raises them
    /// <summary>Declared for scene bindings; never raised.</summary>
    public event GameEvent? GameFinished;

    /// <summary>Declared for scene bindings; never raised.</summary>
    public event GameEvent? GamePaused;
#pragma warning restore CS0067

    /// <summary>Raised when the player crosses the finish line.</summary>
    public event GameEvent? GameWon;

    /// <summary>Raised when the player crashes.</summary>
    public event GameEvent? GameLost;

    /// <summary>Length of the road spline over its whole range, world units; set at set-up.</summary>
    public float RoadLenght;

    /// <summary>Road distance at which the player starts and from which the computer skiers are spaced.</summary>
    public float StartingPoint = 2500f;

    public float SpacingOfAIsX = 15f;

    /// <summary>True from the race start until the race ends.</summary>
    public bool isGameOn;

    /// <summary>True once the race has ended by finish or crash.</summary>
    public bool isGameCompleted;

    public bool canGetInput;

    /// <summary>The road of the spawned course (the spline of the object tagged "Road").</summary>
    public Spline? Road;

    public Transform? FinishPosition;

    /// <summary>The race's configuration asset; set by the scene.</summary>
    public GameConfig? Config;

    /// <summary>The player's skier, spawned at set-up.</summary>
    public SkierController? PlayerSkier;

    public bool isGameStartSequenceStarted;

    /// <summary>Skiers that crossed the finish line before the race was decided; the player's place once it crossed.</summary>
    public int racerFinishedRaceCount;

    /// <summary>The level template index chosen at set-up, or -1 (tests and the simulation read it).</summary>
    public int LevelTemplateIndex { get; private set; } = -1;

    /// <summary>The theme index applied at set-up, or -1.</summary>
    public int ThemeIndex { get; private set; } = -1;

    /// <summary>The course copied at set-up.</summary>
    public GameObject? Course { get; private set; }

    internal bool HasGameStartedSubscribers => GameStarted is not null;

    /// <summary>Raises the race start at once, without the wait and without setting <see cref="isGameOn"/>.</summary>
    public void StartRace() => GameStarted?.Invoke();

    /// <summary>The player crossed the line: counted and the race won, unless the race is already decided.</summary>
    public void playerCrossedLine()
    {
        if (GameWon is null || isGameCompleted) return;
        racerFinishedRaceCount += 1;
        GameWon();
    }

    /// <summary>A computer skier crossed the line: counted while the race is not decided.</summary>
    public void anAISKierCrossedLine()
    {
        if (isGameCompleted) return;
        racerFinishedRaceCount += 1;
    }

    /// <summary>The player crashed: the race is lost, unless it is already decided.</summary>
    public void skierCrashed()
    {
        if (GameLost is null || isGameCompleted) return;
        GameLost();
    }

    /// <summary>Reloads the active scene by its name; the next race is set up from the stored values.</summary>
    public void RestartGame() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    /// <summary>A race left unfinished (the scene reloaded) gives the keyboard focus back to the screens.</summary>
    protected override void OnDestroy() => Powderline.Engine.UI.UiFocus.Paused = false;
}
