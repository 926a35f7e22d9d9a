using Powderline.Content.Screens;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;

namespace Powderline.App;

/// <summary>
/// Puts the game into the state a screenshot shows. "race" starts a race and lets the steering bot ski it through a
/// scripted pointer (the window's own input is set aside for the run), so the picture shows real play.
/// </summary>
internal static class ScreenshotStates
{
    private static SteeringBot? _bot;

    public static bool Prepare(string scene)
    {
        switch (scene)
        {
            case "race":
            case "countdown":
            case "market":
            case "feed":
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
        if (scene == "race" && frame > 2) _bot?.BeforeFrame();
        if (frame != 2) return;
        switch (scene)
        {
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
        }
    }
}
