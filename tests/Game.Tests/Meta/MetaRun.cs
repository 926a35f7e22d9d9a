using Powderline.Content.Screens;
using Powderline.Content.Screens.Header;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Game.Tests.Meta;

/// <summary>
/// A headless race scene with the managers the profile screens talk to (no course), the race screens and the profile
/// screens, plus a player skier with seven one-renderer groups (its object inactive, so it never runs) dressed from a
/// configuration of six skins (the race controller finds no course in it and sets nothing else up). The store is fresh (in memory) unless a data folder is given, so the first-open reset
/// runs on the first load. Frames are 1/60 s; taps go through the scripted pointer onto widget rects.
/// </summary>
internal sealed class MetaRun
{
    public const string SceneName = "race";

    public MetaRun(string? dataDir = null, int seed = 7)
    {
        if (dataDir is null) Preferences.UseInMemory();
        else Preferences.Open(dataDir);
        Host = new HeadlessHost(frameSeconds: 1.0 / 60.0, seed: seed);
        Config = SixSkins();
        Host.Load(SceneName, scene =>
        {
            Builds++;
            var game = new GameObject("GameController").AddComponent<GameController>();
            new GameObject("GameSettings").AddComponent<GameSettings>();
            new GameObject("PlayerConfig").AddComponent<PlayerConfig>();
            new GameObject("Insta").AddComponent<Insta>();
            new GameObject("Vibrator").AddComponent<Vibrator>();
            Skier = PlayerSkier();
            game.Config = Config;
            game.PlayerSkier = Skier;
            new GameObject("SkinPainter").AddComponent<PaintChosenSkin>().Skier = Skier;
            Screens = RaceScreens.Build(scene, UiThemes.BuiltIn);
            Profile = ProfileScreens.Build(Screens, Config, new ProfileSettings { publisherProfileUrl = ProfileUrl });
        });
        Host.RunFrame();
    }

    public const string ProfileUrl = "https://profile.example/powderline";

    public HeadlessHost Host { get; }

    public GameConfig Config { get; }

    public RaceScreenRefs Screens { get; private set; } = null!;

    public ProfileScreenRefs Profile { get; private set; } = null!;

    public SkierController Skier { get; private set; } = null!;

    /// <summary>How many times the race scene was built (1 + reloads).</summary>
    public int Builds { get; private set; }

    public GameController Game => GameController.Instance;

    public Insta Insta => Insta.Instance;

    public InstaController Feed => Profile.Feed;

    public MarketController Market => Profile.Market;

    public HeaderUIController Header => Profile.Header;

    public int Likes
    {
        get => ObscuredPrefs.GetInt(Insta.LikeCountKey);
        set => ObscuredPrefs.SetInt(Insta.LikeCountKey, value);
    }

    public int Followers
    {
        get => ObscuredPrefs.GetInt(Insta.FollowerCountKey);
        set => ObscuredPrefs.SetInt(Insta.FollowerCountKey, value);
    }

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

    /// <summary>Taps the first object named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public void Tap(Component root, string name) => Tap(Find(root.GameObject.Transform, name)!);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Opens the feed through the header's feed button and runs the frame in which it starts.</summary>
    public void OpenFeed()
    {
        Tap(Header, "FeedButton");
        Host.RunFrame();
    }

    /// <summary>Opens the market through the start screen's shop button and runs the frame in which it starts.</summary>
    public void OpenMarket()
    {
        Tap(Screens.StartScreen.marketButton!);
        Host.RunFrame();
    }

    /// <summary>Outfit ownership as stored, "item0" to "item5".</summary>
    public bool[] Owned()
    {
        var owned = new bool[6];
        for (var i = 0; i < 6; i++) owned[i] = ObscuredPrefs.GetInt(MarketController.ItemKey(i)) != 0;
        return owned;
    }

    /// <summary>The material colour on renderer group <paramref name="group"/> (1 to 7) of the player skier.</summary>
    public Color SkierColor(int group)
    {
        var parts = new[] { Skier.part1, Skier.part2, Skier.part3, Skier.part4, Skier.part5, Skier.part6, Skier.part7 };
        return parts[group - 1][0].Material!.Color;
    }

    /// <summary>The colour skin <paramref name="skin"/> gives renderer group <paramref name="group"/> (1 to 7).</summary>
    public static Color SkinColor(int skin, int group) => new(skin / 10f, group / 10f, 0.5f);

    public static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
            if (Find(root.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    private static GameConfig SixSkins()
    {
        var config = new GameConfig();
        for (var s = 0; s < 6; s++)
        {
            var skin = new GameConfig.playerPalette();
            for (var g = 1; g <= 7; g++) skin.Materials.Add(new Material($"skin{s}-group{g}", SkinColor(s, g)));
            config.playerSkins.Add(skin);
        }
        return config;
    }

    private static SkierController PlayerSkier()
    {
        var go = new GameObject("PlayerSkier");
        go.SetActive(false);
        var skier = go.AddComponent<SkierController>();
        var groups = new[] { skier.part1, skier.part2, skier.part3, skier.part4, skier.part5, skier.part6, skier.part7 };
        for (var g = 0; g < groups.Length; g++)
            groups[g].Add(new GameObject("Group" + (g + 1), go.Transform).AddComponent<MeshRenderer>());
        return skier;
    }

    /// <summary>Paints the skier in the stored outfit on its first frame, as the race set-up does.</summary>
    private sealed class PaintChosenSkin : Behaviour
    {
        public SkierController? Skier;

        protected override void Start() => Skier?.setPalette(PlayerConfig.Instance.ChosenItem);
    }
}
