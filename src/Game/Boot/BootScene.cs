using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

/// <summary>
/// The boot scene (build index 0): the <see cref="SceneDecider"/> object, the SDK's bootstrap (with the social SDK's
/// starter beside it) and the splash shown while the decider waits.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);
    private static readonly Color Snow = new(0.97f, 0.98f, 1f);
    private static readonly Color Ink = new(0.11f, 0.23f, 0.42f);
    private static readonly Color Track = new(0.11f, 0.23f, 0.42f, 0.25f);
    private static readonly Color Fill = new(1f, 0.45f, 0.2f);

    /// <summary>
    /// Fills a fresh boot scene: the decider, the SDK's bootstrap, the splash, and the SDK's screen layer (the rate-us panel), which
    /// survives the scene change and serves every race.
    /// </summary>
    public static void Build(Scene scene)
    {
        new GameObject(nameof(SceneDecider)).AddComponent<SceneDecider>();
        new GameObject(nameof(ZelqNext.Scripts.Mono.ZelqFacebookManager)).AddComponent<ZelqNext.Scripts.Mono.ZelqFacebookManager>();
        new GameObject("ZelqNext").AddComponent<ZelqNext.Core.ZelqBehaviour>();
        BuildSplash();
        ZelqNext.Scripts.Mono.ZelqCanvasLayout.Build();
    }

    /// <summary>A full-screen canvas with the title and a progress bar, driven by <see cref="BootSplash"/>.</summary>
    private static void BuildSplash()
    {
        var root = new GameObject("BootSplash");
        root.AddComponent<UiRect>();
        root.AddComponent<Canvas>();
        var splash = root.AddComponent<BootSplash>();

        var sky = UiRect.Create("Sky", root.Transform).Stretch();
        sky.GameObject.AddComponent<Image>().Color = Sky;

        var slope = UiRect.Create("Slope", root.Transform);
        slope.AnchorMin = Vector2.Zero;
        slope.AnchorMax = new Vector2(1f, 0.38f);
        slope.SizeDelta = Vector2.Zero;
        slope.GameObject.AddComponent<Image>().Color = Snow;

        var title = UiRect.Create("Title", root.Transform).Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(500, 90));
        var titleLabel = title.GameObject.AddComponent<Label>();
        titleLabel.Text = "POWDERLINE";
        titleLabel.FontSize = 64;
        titleLabel.Bold = true;
        titleLabel.Wrap = false;
        titleLabel.Color = Ink;

        var bar = UiRect.Create("ProgressBar", root.Transform).Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(320, 18));
        var track = bar.GameObject.AddComponent<Image>();
        track.Color = Track;
        track.Sprite = Sprite.RoundedRect(9);

        var fillRect = UiRect.Create("Fill", bar).Stretch();
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = Fill;
        fill.Sprite = Sprite.RoundedRect(9);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        splash.progressFill = fill;
    }
}
