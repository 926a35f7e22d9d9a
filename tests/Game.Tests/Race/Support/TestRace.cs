using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>
/// A race scene on a test course: the managers, the field director, the race controller (with the given
/// configuration and starting point), a bare screen router and the camera, loaded through the build list so that the
/// race controller's restart works.
/// </summary>
internal sealed class TestRace
{
    public const string SceneName = "TestRace";

    private TestRace(RaceWorld world, GameConfig config) => (World, Config) = (world, config);

    public RaceWorld World { get; }

    public GameConfig Config { get; }

    public GameController Game => GameController.Instance;

    public SkierController Player => Game.PlayerSkier!;

    public GeneralAIController Field => GeneralAIController.Instance;

    /// <summary>
    /// Stores the level (and marks the install as initialised, so the level is kept), builds the scene and runs one
    /// frame so that the race is set up.
    /// </summary>
    public static TestRace Load(GameConfig? config = null, int level = 1, float startingPoint = 80f, int seed = 1,
        Action<Scene>? extra = null)
    {
        var world = RaceWorld.Create(seed);
        ObscuredPrefs.SetInt("first_open", 18);
        ObscuredPrefs.SetInt("current_level", level);
        ObscuredPrefs.SetFloat("winStreakCoeff", 1f);
        ObscuredPrefs.SetFloat("rotation_constant", 10f);
        var race = new TestRace(world, config ?? TestCourse.Config());
        SceneManager.SetBuildList(new SceneDefinition(SceneName, scene =>
        {
            var game = new GameObject("GameController").AddComponent<GameController>();
            game.Config = race.Config;
            game.StartingPoint = startingPoint;
            RaceWorld.AddManagers();
            new GameObject("GeneralAIController").AddComponent<GeneralAIController>();
            new GameObject("Screens").AddComponent<UIController>();
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraController>();
            world.Probe = new GameObject("probe").AddComponent<StepProbe>();
            extra?.Invoke(scene);
        }));
        world.Host.Load(0);
        world.Frames(1);
        return race;
    }

    /// <summary>Taps play (through the race controller) and runs the 3 s countdown until the race is on.</summary>
    public TestRace Start()
    {
        Game.StartButtonPressed();
        World.Host.RunUntil(() => Game.isGameOn, 400);
        return this;
    }
}
