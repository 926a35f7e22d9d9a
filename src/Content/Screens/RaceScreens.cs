using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// Builds the race scene's screen layer, as an editor would have laid it out: one portrait canvas (540 x 960
/// reference) carrying the screen router and, in drawing order, the start screen, the race HUD, the swipe hint, the
/// countdown, the settings panel and the two result screens, with every component's fields and every button wired.
/// </summary>
/// <remarks>
/// Called by the race scene builder once per scene load. Only the HUD (parked above the screen) and the start screen
/// are shown at first; the router shows the rest. Build time only; main thread.
/// </remarks>
public static class RaceScreens
{
    /// <summary>Builds the screens coloured with the theme of the stored level (the course's own theme index).</summary>
    public static RaceScreenRefs Build(Scene scene)
    {
        var palettes = UiThemes.Load();
        var level = ObscuredPrefs.GetInt(RaceKeys.CurrentLevel);
        return Build(scene, UiThemes.For(palettes, level));
    }

    /// <summary>Builds the screens with the given theme.</summary>
    public static RaceScreenRefs Build(Scene scene, UiPalette palette)
    {
        _ = scene; // objects made while a scene builds belong to it
        var settings = ScreenSettings.Load();

        var rootObject = new GameObject("Screens");
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        rootObject.AddComponent<CanvasFit>();
        var router = rootObject.AddComponent<UIController>();
        var root = rootObject.Transform;

        var start = StartScreenBuilder.Build(root, palette, router, out var nameArea, out var nameText);
        var progress = HudBuilder.BuildProgress(root, palette);
        var swipe = HudBuilder.BuildSwipeHint(root, palette);
        var countdown = HudBuilder.BuildCountdown(root, palette);
        var settingsUi = SettingsBuilder.Build(root, palette, settings);
        var finish = FinishScreenBuilder.Build(root, palette, settings);
        var fail = FailScreenBuilder.Build(root, palette);

        router.finishScreen = finish;
        router.ProgressController = progress;
        router.startScreenUi = start;
        router.settingsUI = settingsUi;
        router.failScreenUI = fail;
        router.swipe2Start = swipe;
        router.countDownCon = countdown;

        return new RaceScreenRefs
        {
            Canvas = canvas,
            Router = router,
            Palette = palette,
            StartScreen = start,
            PlayerNameArea = nameArea,
            PlayerNameText = nameText,
            Progress = progress,
            Countdown = countdown,
            SwipeHint = swipe,
            Settings = settingsUi,
            FinishScreen = finish,
            FailScreen = fail,
        };
    }
}
