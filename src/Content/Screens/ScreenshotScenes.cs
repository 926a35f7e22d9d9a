using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// Puts the race scene into the state of one screen for a screenshot: "start" (the start screen as loaded),
/// "finish" (the finish screen for second place) or "fail" (the fail screen after a crash at 43 %).
/// </summary>
/// <remarks>
/// Call once before the first frame (the screenshot command's set-up). Loads build-list scene 1 (the race) now; when
/// the build list has no race scene it loads a stand-in with the race managers and the screens only. Result screens
/// animate from the first frame: their next button shows after 3 s of frames. Screenshots must not depend on, nor
/// change, the player's progress, so the stores are switched to fresh in-memory ones first (a fresh install's profile:
/// level 1, no likes); the finish state then advances the level as a finished race does. Main thread only.
/// </remarks>
public static class ScreenshotScenes
{
    /// <summary>Scene names <see cref="Prepare"/> knows.</summary>
    public static readonly string[] Names = ["start", "finish", "fail"];

    /// <summary>Name of the stand-in scene.</summary>
    public const string StandInName = "RaceScreens";

    /// <summary>Loads the race scene and opens the screen <paramref name="scene"/>; false (logged) for an unknown name.</summary>
    public static bool Prepare(string scene)
    {
        if (Array.IndexOf(Names, scene) < 0)
        {
            EngineLog.Error($"Screenshot scene \"{scene}\" is not known; use one of: {string.Join(", ", Names)}.");
            return false;
        }
        Preferences.UseInMemory();
        if (SceneManager.BuildList.Count >= 2) SceneManager.LoadSceneNow(1);
        else
        {
            SceneManager.SetBuildList(new SceneDefinition(StandInName, BuildStandIn));
            SceneManager.LoadSceneNow(0);
        }
        var router = EngineObject.FindFirst<UIController>();
        if (router is null)
        {
            EngineLog.Error("Screenshot: the race scene has no screen router; nothing to show.");
            return false;
        }
        switch (scene)
        {
            case "finish":
                EndRace(router, playerProgress: 1f, leaderProgress: 1f);
                ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, ObscuredPrefs.GetInt(RaceKeys.CurrentLevel) + 1);
                router.activateInstaUI(2);
                break;
            case "fail":
                EndRace(router, playerProgress: 0.43f, leaderProgress: 0.61f);
                router.ActivateFailScreenUI(43);
                break;
        }
        return true;
    }

    /// <summary>The race managers the screens talk to, and the screens (with the profile header, feed and market).</summary>
    public static void BuildStandIn(Scene scene)
    {
        new GameObject("Insta").AddComponent<Insta>();
        new GameObject("GameSettings").AddComponent<GameSettings>();
        new GameObject("Vibrator").AddComponent<Vibrator>();
        new GameObject("GameController").AddComponent<GameController>();
        Header.ProfileScreens.Build(RaceScreens.Build(scene));
    }

    /// <summary>The screens as a race leaves them: start screen gone, progress card in place, the race decided.</summary>
    private static void EndRace(UIController router, float playerProgress, float leaderProgress)
    {
        if (EngineObject.FindFirst<GameController>() is { } game)
        {
            game.isGameOn = false;
            game.isGameCompleted = true;
        }
        if (router.startScreenUi is { } start)
        {
            start.isStartScreenOn = false;
            start.GameObject.SetActive(false);
        }
        if (router.ProgressController is { } progress)
        {
            if (progress.GetComponent<UiRect>() is { } card) card.AnchoredY -= HudBuilder.ProgressParkOffset;
            progress.UpdatePlayerProgrress(playerProgress * ProgressController.FullBarFraction);
            progress.UpdateFirstProgress(leaderProgress * ProgressController.FullBarFraction);
        }
    }
}
