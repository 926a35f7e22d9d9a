using System.Numerics;
using Powderline.Content.Screens;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Haptics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Game.Tests.Screens;

/// <summary>
/// A headless race scene with the race managers the screens talk to (no course: the race controller finds no
/// configuration and sets nothing up) and the full screen layer. Frames are 1/60 s of game time; taps go through the
/// scripted pointer onto widget rects.
/// </summary>
internal sealed class ScreensRun
{
    public const string SceneName = "race";

    public ScreensRun(int level = 1, int likes = 0, string userName = "Tester", int screenWidth = 540, Action<RaceScreenRefs>? adjust = null)
    {
        Preferences.UseInMemory();
        Host = new HeadlessHost(frameSeconds: 1.0 / 60.0, seed: 7);
        Host.Pointer.ScreenWidth = screenWidth;
        Host.Pointer.ScreenHeight = 960;
        Haptics = new RecordingHaptics();
        Powderline.Engine.Platform.Haptics.Haptics.Device = Haptics;
        ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, level);
        ObscuredPrefs.SetInt(Insta.LikeCountKey, likes);
        ObscuredPrefs.SetString(Insta.UserNameKey, userName);
        Host.Load(SceneName, scene =>
        {
            Builds++;
            new GameObject("GameController").AddComponent<GameController>();
            new GameObject("GameSettings").AddComponent<GameSettings>();
            new GameObject("Insta").AddComponent<Insta>();
            new GameObject("Vibrator").AddComponent<Vibrator>();
            Screens = RaceScreens.Build(scene, UiThemes.BuiltIn);
            adjust?.Invoke(Screens);
        });
        // The first-open initialisation of a fresh store would reset the values above; mark the store as initialised.
        ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, level);
        ObscuredPrefs.SetInt(Insta.LikeCountKey, likes);
        ObscuredPrefs.SetString(Insta.UserNameKey, userName);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public RecordingHaptics Haptics { get; }

    /// <summary>The screens of the latest load of the scene.</summary>
    public RaceScreenRefs Screens { get; private set; } = null!;

    /// <summary>How many times the race scene was built (1 + reloads).</summary>
    public int Builds { get; private set; }

    public GameController Game => GameController.Instance;

    public UIController Router => Screens.Router;

    public int Likes => ObscuredPrefs.GetInt(Insta.LikeCountKey);

    /// <summary>Game time of the current frame.</summary>
    public float Now => GameTime.Time;

    /// <summary>Taps the centre of a widget's rect on screen and runs the frame that delivers it.</summary>
    public void Tap(UiRect rect)
    {
        Host.Pointer.Tap(rect.ScreenRect.Center);
        Host.RunFrame();
    }

    public void Tap(Component widget) => Tap(widget.GetComponent<UiRect>()!);

    public void Tap(GameObject widget) => Tap(widget.GetComponent<UiRect>()!);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Taps the start screen's play button.</summary>
    public void TapPlay() => Tap(Screens.StartScreen.PlayButton!);

    /// <summary>Opens the finish screen for a place, as the race controller does 3 s after the player crossed the line.</summary>
    public FinishScreenUI Finish(int place)
    {
        ObscuredPrefs.SetInt(RaceKeys.CurrentLevel, ObscuredPrefs.GetInt(RaceKeys.CurrentLevel) + 1);
        Game.isGameCompleted = true;
        Router.activateInstaUI(place);
        return Screens.FinishScreen;
    }

    /// <summary>Flying like icons made so far (active or landed).</summary>
    public int IconCount()
    {
        var count = 0;
        var root = Screens.Root;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.Name == "GoldBulk") count++;
        return count;
    }

    public static Vector2 Center(UiRect rect) => rect.ScreenRect.Center;
}
