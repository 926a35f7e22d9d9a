using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Content.Screens;
using Powderline.Content.Screens.Header;
using Powderline.Engine;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Race;

/// <summary>
/// The race scene (build index 1), as an editor would have laid it out: the race controller with the configuration
/// and the starting point, the store accessors and the profile, the swipe input, the haptics, the field director, the
/// camera, the sun, and the screen layer with the profile screens.
/// </summary>
/// <remarks>
/// Every race is one load of this scene. The race controller comes first so that its set-up (course, skiers) runs
/// before the camera looks for the player; the profile and the store accessors come before <see cref="GameSettings"/>,
/// whose first-open initialisation writes through them. Build time only; main thread.
/// </remarks>
public static class RaceScene
{
    public const string Name = "Race";

    public const int BuildIndex = 1;

    /// <summary>The build-list entry of the race scene.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        RaceTemplates.Install();
        var config = GameConfigLoader.Load();

        var game = new GameObject("GameController").AddComponent<GameController>();
        game.GameObject.AddComponent<NextCourseAhead>();
        game.Config = config;
        game.StartingPoint = CourseConstants.StartingPoint;
        game.SpacingOfAIsX = CourseConstants.AISpacing;

        var managers = new GameObject("Managers");
        managers.AddComponent<Insta>();
        managers.AddComponent<PlayerConfig>();
        managers.AddComponent<GameSettings>();
        managers.AddComponent<InputMenager>();
        managers.AddComponent<Vibrator>();
        managers.AddComponent<RaceSounds>();
        new GameObject("GeneralAIController").AddComponent<GeneralAIController>();

        RaceCamera.Build();
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = EngineMath.Euler(48f, 300f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;

        var screens = RaceScreens.Build(scene);
        ProfileScreens.Build(screens, config);
    }

    /// <summary>
    /// Starts reading the race configuration and course files and building the next race's course on a worker thread
    /// (see <see cref="LevelGeometry.Prepare"/>; without its drawn meshes when nothing is drawn), so that the race scene
    /// finds them ready: the game calls it once the stores are open and before its window opens, a simulation before
    /// its boot scene, and every race scene once its race is decided (<see cref="NextCourseAhead"/>). Only the stored
    /// level and <see cref="Application.VisualsSimulated"/> are read here, on the calling (main) thread. The work is
    /// only a head start: should it fail, the race scene does it again.
    /// </summary>
    public static Task PrepareNextCourse()
    {
        var level = GameSettings.LevelForNextRace;
        var meshes = Application.VisualsSimulated;
        return Task.Run(() =>
        {
            try
            {
                var levels = GameConfigLoader.LoadedLevels;
                if (levels.Count > 0) LevelGeometry.Prepare(levels[GameController.TemplateIndexFor(level, levels.Count)], meshes);
            }
            catch (Exception ex)
            {
                Powderline.Engine.Diagnostics.EngineLog.Warning($"Preparing the next course ahead failed ({ex.GetType().Name}: {ex.Message}); the race builds it.");
            }
        });
    }
}
