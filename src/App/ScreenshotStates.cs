using Powderline.Content.Screens;
using Powderline.Content.Screens.Debug;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;

namespace Powderline.App;

/// <summary>
/// Puts the game into the state a screenshot shows. "race" starts a race and lets the steering bot ski it through a
/// scripted pointer (the window's own input is set aside for the run), so the picture shows real play. "debug" and
/// "debug-developer" are that race with the debug panel open on its options or its developer page.
/// </summary>
internal static class ScreenshotStates
{
    private static SteeringBot? _bot;

    public static bool Prepare(string scene)
    {
        switch (scene)
        {
            case "debug":
            case "debug-developer":
                Preferences.UseInMemory();
                StoreRemoteDefaults(); // the tuning as the boot scene stores it, so the options show real values
                SceneManager.LoadSceneNow(1);
                DebugPanel.Install();
                return true;
            case "race":
            case "countdown":
            case "market":
            case "feed":
            case "settings":
                Preferences.UseInMemory();
                SceneManager.LoadSceneNow(1);
                return true;
            default:
                return ConsentShots.Knows(scene) ? ConsentShots.Prepare(scene) : ScreenshotScenes.Prepare(scene);
        }
    }

    public static void AfterFrame(string scene, int frame)
    {
        ConsentShots.AfterFrame(scene, frame);
        var racing = scene is "race" or "debug" or "debug-developer";
        if (racing && frame > 2) _bot?.BeforeFrame();
        if (scene == "debug") MoveMaxSpeedMidRace();
        if (frame != 2) return;
        switch (scene)
        {
            case "debug":
                DebugPanel.Current?.Open(DebugPage.Options);
                goto case "race";
            case "debug-developer":
                DebugPanel.Current?.Open(DebugPage.Developer);
                goto case "race";
            case "countdown":
                UIController.Instance.ClickedOnGame();
                break;
            case "race":
                UIController.Instance.ClickedOnGame();
                var pointer = new ScriptedPointer { ScreenWidth = Input.ScreenWidth, ScreenHeight = Input.ScreenHeight };
                Input.Source = pointer;
                _bot = new SteeringBot(pointer, seed: 1);
                if (!_bot.Begin()) _bot = null;
                break;
            case "market":
                UIController.Instance.ActivateMarket();
                break;
            case "feed":
                UIController.Instance.header?.OpenFeed();
                break;
            case "settings":
                UIController.Instance.ActivateSettings();
                break;
        }
    }

    private static int _racingFrames;

    /// <summary>
    /// A second into the race, moves the options page's max_speed slider to 35 (as a drag would) and logs what the
    /// player's speed model reads before and after, so the picture shows the race going on with the new top speed.
    /// </summary>
    private static void MoveMaxSpeedMidRace()
    {
        if (EngineObject.FindFirst<GameController>() is not { isGameOn: true, PlayerSkier: { } player }) return;
        if (++_racingFrames != 60) return;
        if (DebugPanel.Current?.Options?.Row("max_speed")?.Slider is not { } slider) return;
        var before = player.speedLogic.maxRealSpeed;
        slider.Value = 35f;
        EngineLog.Info($"Screenshot: max_speed slider moved to 35 mid-race; the player's top speed {before:0.#} -> {player.speedLogic.maxRealSpeed:0.#}, stored {ObscuredPrefs.GetFloat(RaceKeys.MaxRealSpeed):0.#}.");
    }

    private static void StoreRemoteDefaults()
    {
        foreach (var key in RemoteTuningKey.All)
            ObscuredPrefs.SetFloat(key.StoredKey, key.Default);
    }
}
