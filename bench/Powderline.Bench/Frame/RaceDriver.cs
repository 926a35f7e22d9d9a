using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Bench.Frame;

/// <summary>
/// Plays the real race in a window for the benchmarks: once the race scene is set up it taps play (through the screen
/// router, as the screenshot command does), and while the race is on the steering bot moves a scripted pointer that
/// replaces the window's mouse as the input source, so the skier is steered around the trees as a player would.
/// </summary>
/// <remarks>
/// Call <see cref="InstallPointer"/> in the window's set-up (after the window set its own input) and
/// <see cref="AfterFrame"/> after every frame. Main thread; the per-frame call allocates nothing.
/// </remarks>
internal sealed class RaceDriver
{
    private readonly ScriptedPointer _pointer = new();
    private readonly int _seed;
    private SteeringBot? _bot;
    private GameController? _game;
    private int _setUpFrame = -1;
    private bool _tapped;

    public RaceDriver(int seed, int width, int height)
    {
        _seed = seed;
        _pointer.ScreenWidth = width;
        _pointer.ScreenHeight = height;
    }

    /// <summary>Frames the race has been on so far (0 until the countdown ends).</summary>
    public int RacingFrames { get; private set; }

    /// <summary>The race ended (a finish or a crash).</summary>
    public bool Completed => _game is not null && _game.isGameCompleted;

    /// <summary>How far down the road the player is, 0..1.</summary>
    public double Progress => _game?.PlayerSkier?.percent ?? 0;

    /// <summary>The player crashed.</summary>
    public bool Crashed => _game?.PlayerSkier is { } skier && skier.skierState == SkierStates.Dead;

    /// <summary>The race scene is loaded with its player and its screen router: the start screen is up.</summary>
    public static bool IsRaceSetUp() =>
        SceneManager.ActiveScene.BuildIndex == Powderline.Content.Race.RaceScene.BuildIndex
        && EngineObject.FindFirst<GameController>() is { PlayerSkier: not null }
        && EngineObject.FindFirst<UIController>() is not null;

    /// <summary>Makes the scripted pointer the input source (the window's mouse is ignored from now on).</summary>
    public void InstallPointer() => Input.Source = _pointer;

    /// <summary>Advances the script after a frame: set-up, play tap two frames later, then the bot every racing frame.</summary>
    public void AfterFrame(int frame)
    {
        if (_game is null)
        {
            if (!IsRaceSetUp()) return;
            _game = EngineObject.FindFirst<GameController>();
            _setUpFrame = frame;
            _bot = new SteeringBot(_pointer, _seed);
            if (!_bot.Begin()) _bot = null;
            return;
        }
        if (!_tapped)
        {
            if (frame < _setUpFrame + 2) return;
            _tapped = true;
            UIController.Instance.ClickedOnGame();
            return;
        }
        if (_game.isGameCompleted)
        {
            _bot?.Release();
            return;
        }
        if (!_game.isGameOn) return;
        RacingFrames++;
        _bot?.BeforeFrame();
    }
}
