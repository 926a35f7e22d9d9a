using Powderline.Content.Screens;
using Powderline.Engine;
using Powderline.Engine.Storage;

namespace Powderline.App;

/// <summary>Puts the game into the state a screenshot shows.</summary>
internal static class ScreenshotStates
{
    public static bool Prepare(string scene)
    {
        switch (scene)
        {
            case "race":
            case "market":
            case "feed":
                Preferences.UseInMemory();
                SceneManager.LoadSceneNow(1);
                return true;
            default:
                return ScreenshotScenes.Prepare(scene);
        }
    }

    public static void AfterFrame(string scene, int frame)
    {
        if (frame != 2) return;
        switch (scene)
        {
            case "race":
                UIController.Instance.ClickedOnGame();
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
