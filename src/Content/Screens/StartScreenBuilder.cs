using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// The start screen: settings (top left) and no-ads (top right) buttons, the course plate between them, the player-name
/// pill below it, the shop (right) and missions (left) buttons at mid height, and the big play button near the bottom.
/// </summary>
internal static class StartScreenBuilder
{
    public const float TopButtonSize = 78f;
    public const float SideButtonSize = 96f;
    public static readonly Vector2 PlayButtonSize = new(340, 128);
    public static readonly Vector2 CoursePlateSize = new(316, 88);
    public static readonly Vector2 PlayerNameAreaSize = new(300, 76);

    public static StartCreenUI Build(Transform root, UiPalette p, UIController router, out UiBox nameArea, out Label nameText)
    {
        var screen = UiKit.Fill(root, "StartScreen");
        var ui = screen.GameObject.AddComponent<StartCreenUI>();
        var t = screen.Transform;

        var settings = UiKit.IconButton(t, "SettingsButton", SpriteShape.Gear, p.Panel, p.PanelShade, p.Ink, TopButtonSize);
        settings.Rect.Place(Anchors.TopLeft, new Vector2(22, -22), new Vector2(TopButtonSize, TopButtonSize));
        settings.Button.Bind(ui.ActivateSettings);
        settings.Button.GameObject.AddComponent<Debug.LongPressOpener>(); // a long press opens the debug panel

        var noAds = UiKit.IconButton(t, "NoAdsButton", SpriteShape.Forbidden, p.Panel, p.PanelShade, p.Bad, TopButtonSize);
        noAds.Rect.Place(Anchors.TopRight, new Vector2(-22, -22), new Vector2(TopButtonSize, TopButtonSize));
        noAds.Button.Bind(ui.ActivateNoAds);
        var adsTag = UiKit.Tag(noAds.Root.Transform, "AdsTag", "ADS", p.Bad, p.BadShade, p.OnColor, new Vector2(58, 26), UiFont.Tiny);
        adsTag.Rect.Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(58, 26), Anchors.Center);

        // The course plate sits where the progress card comes to rest, so the card covers it once the race is on.
        var course = UiKit.Panel(t, "CoursePlate", p.Primary, p.PrimaryShade, radius: 30f);
        course.Rect.Place(Anchors.Top, new Vector2(0, -22), CoursePlateSize);
        course.Base.RaycastTarget = false;
        var level = UiKit.FillText(course.Content, "LevelText", "MOUNTAIN 1", UiFont.Heading * 1.05f, p.OnColor);

        nameArea = UiKit.Panel(t, "PlayerNameArea", p.Panel, p.PanelShade, radius: 36f);
        nameArea.Rect.Place(Anchors.Top, new Vector2(0, -136), PlayerNameAreaSize);
        var avatar = UiKit.Image(nameArea.Content, "Avatar", p.Accent, sprite: Sprite.Of(SpriteShape.Circle));
        avatar.RaycastTarget = false;
        avatar.Rect.Place(Anchors.Left, new Vector2(10, 0), new Vector2(52, 52));
        UiKit.Icon(avatar.Transform, "Icon", SpriteShape.Person, p.OnColor, 34);
        nameText = UiKit.Text(nameArea.Content, "NameText", "", UiFont.Body, p.Ink, alignment: TextAlignment.Left);
        nameText.Rect.Stretch(72, 0, 16, 0);

        var market = UiKit.IconButton(t, "MarketButton", SpriteShape.Bag, p.Accent, p.AccentShade, p.OnColor, SideButtonSize, radius: 30f);
        market.Rect.Place(Anchors.Right, new Vector2(-22, 90), new Vector2(SideButtonSize, SideButtonSize));
        market.Button.Bind(ui.ActivateMarket);
        Caption(market, "SHOP", p);
        var alert = UiKit.Badge(market.Root.Transform, "MarketAlert", "!", p.Bad, p.OnColor, 36f);
        alert.Rect.Place(Anchors.TopRight, new Vector2(-4, -4), new Vector2(36, 36), Anchors.Center);

        var missions = UiKit.IconButton(t, "MissionsButton", SpriteShape.Trophy, p.Accent, p.AccentShade, p.OnColor, SideButtonSize, radius: 30f);
        missions.Rect.Place(Anchors.Left, new Vector2(22, 90), new Vector2(SideButtonSize, SideButtonSize));
        Caption(missions, "GOALS", p);

        var play = UiKit.PillButton(t, "PlayButton", "PLAY", p.Primary, p.PrimaryShade, p.OnColor, PlayButtonSize, UiFont.Title, SpriteShape.Play);
        play.Rect.Place(Anchors.Bottom, new Vector2(0, 230), PlayButtonSize);
        // The first tap starts the race; the button then stops taking taps so a second one during the countdown
        // cannot reach the router again (the race is neither on nor decided until the countdown ends).
        var playButton = play.Button;
        playButton.Bind(router.ClickedOnGame).Bind(() => playButton.Interactable = false).Shortcut = ButtonShortcut.Main;

        ui.marketButton = market.Rect;
        ui.noAdsButton = noAds.Rect;
        ui.SettingsButton = settings.Rect;
        ui.martketAllert = alert.Rect;
        ui.missionsButton = missions.Rect;
        ui.LevelText = level;
        ui.PlayerNameArea = nameArea.Root;
        ui.PlayButton = play.Root;
        return ui;
    }

    private static void Caption(UiButton button, string text, UiPalette p)
    {
        var tag = UiKit.Tag(button.Root.Transform, "Caption", text, p.Panel, p.PanelShade, p.Ink, new Vector2(86, 30), UiFont.Tiny);
        tag.Rect.Place(Anchors.Bottom, new Vector2(0, -18), new Vector2(86, 30), Anchors.Center);
    }
}
