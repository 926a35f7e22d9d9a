using Powderline.Content.Screens;
using Powderline.Content.Screens.Debug;
using Powderline.Content.Simulation;
using Powderline.Engine;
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
                return ScreenshotScenes.Prepare(scene);
        }
    }

    public static void AfterFrame(string scene, int frame)
    {
        var racing = scene is "race" or "debug" or "debug-developer";
        if (racing && frame > 2) _bot?.BeforeFrame();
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

    private static void StoreRemoteDefaults()
    {
        foreach (var key in RemoteTuningKey.All)
            ObscuredPrefs.SetFloat(key.StoredKey, key.Default);
    }
}
