using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// The finish screen: like counter (top right), course label and title, the four-row ranking card, the rewarded
/// button and the next button, over a dimmed view of the course. Flying like icons start at the ranking card and land
/// on the counter's heart.
/// </summary>
internal static class FinishScreenBuilder
{
    public const int Rows = 4;
    public static readonly Vector2 ReferenceSize = new(540, 960);
    public const float RowHeight = 62f;
    public const float RowGap = 10f;
    public static readonly Vector2 CardSize = new(460, 30 + Rows * (RowHeight + RowGap));
    public static readonly Vector2 CounterSize = new(176, 66);
    public static readonly Vector2 ButtonSize = new(310, 100);
    /// <summary>Top of the screen's content, below the race's progress card (which stays in view, dimmed).</summary>
    public const float ContentTop = 150f;
    /// <summary>Centre of the ranking card below the canvas centre.</summary>
    public const float CardDrop = 0f;

    /// <summary>Place badge colours: gold, silver, bronze.</summary>
    private static readonly Color[] Medal = [Color.FromHex("#FFC93C"), Color.FromHex("#C9D3E0"), Color.FromHex("#E39B5B")];

    public static FinishScreenUI Build(Transform root, UiPalette p, ScreenSettings settings)
    {
        var panel = UiKit.Fill(root, "FinishScreen");
        var ui = panel.GameObject.AddComponent<FinishScreenUI>();
        var t = panel.Transform;
        UiKit.Scrim(t, "Scrim", p.Scrim);

        // Like counter, top right; icons land on its heart.
        var counter = UiKit.Panel(t, "LikeCounter", p.Panel, p.PanelShade, radius: 33f);
        counter.Rect.Place(Anchors.Top, new Vector2(ReferenceSize.X * 0.5f - 22, -ContentTop), CounterSize, Anchors.TopRight);
        counter.Base.RaycastTarget = false;
        var heart = UiKit.Icon(counter.Content, "Heart", SpriteShape.Heart, p.Like, 40);
        heart.Rect.Place(Anchors.Left, new Vector2(14, 0), new Vector2(40, 40));
        var gold = UiKit.Text(counter.Content, "goldCountText", "0", UiFont.Heading * 0.85f, p.Ink, alignment: TextAlignment.Left);
        gold.Rect.Stretch(62, 0, 12, 0);

        var mountain = UiKit.Text(t, "MountainHeader", "MOUNTAIN 1", UiFont.Heading * 0.9f, p.OnColor, alignment: TextAlignment.Left);
        mountain.Rect.Place(Anchors.Top, new Vector2(-ReferenceSize.X * 0.5f + 26, -ContentTop), new Vector2(300, CounterSize.Y - UiKit.Lip), Anchors.TopLeft);

        var header = UiKit.Image(t, "HeaderImage", p.Bad, sprite: Sprite.Of(SpriteShape.Pill));
        header.RaycastTarget = false;
        header.Rect.Place(Anchors.Top, new Vector2(0, -ContentTop - 92), new Vector2(380, 92));
        header.GameObject.SetActive(false);
        var title = UiKit.Text(t, "VictoryText", "VICTORY!", UiFont.Title * 1.1f, p.OnColor);
        title.Rect.Place(Anchors.Top, new Vector2(0, -ContentTop - 92), new Vector2(480, 92));

        // Ranking card.
        var card = UiKit.Panel(t, "Ranking", p.Panel, p.PanelShade, radius: 34f);
        card.Rect.Place(Anchors.Center, new Vector2(0, -CardDrop), CardSize);
        card.Base.RaycastTarget = false;
        var rowColor = Color.Lerp(p.Panel, p.PanelShade, 0.45f);
        for (var i = 0; i < Rows; i++)
        {
            var bag = UiKit.Image(card.Content, "Row" + (i + 1), rowColor, radius: 22f);
            bag.RaycastTarget = false;
            bag.Rect.Place(Anchors.Top, new Vector2(0, -18 - i * (RowHeight + RowGap)), new Vector2(CardSize.X - 36, RowHeight));
            var medal = UiKit.Image(bag.Transform, "Place", i < 3 ? Medal[i] : p.Track, sprite: Sprite.Of(SpriteShape.Circle));
            medal.RaycastTarget = false;
            medal.Rect.Place(Anchors.Left, new Vector2(12, 0), new Vector2(46, 46));
            var place = UiKit.FillText(medal.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiFont.Body, i < 3 ? p.Ink : p.OnColor);
            var name = UiKit.Text(bag.Transform, "Name", "", UiFont.Body, p.Ink, alignment: TextAlignment.Left);
            name.Rect.Stretch(72, 0, 16, 0);
            ui.Names.Add(name);
            ui.RowBags.Add(bag);
            if (i == Rows - 1) ui.LastPlaceRank = place;
        }

        // Rewarded video button with its "+100" tag (the tag shows below the podium).
        var rewarded = UiKit.PillButton(t, "RevardedButton", "BONUS", p.Good, p.GoodShade, p.OnColor, ButtonSize, UiFont.Button, SpriteShape.Play);
        rewarded.Rect.Place(Anchors.Bottom, new Vector2(0, UiKit.BannerStrip + ButtonSize.Y + 6), ButtonSize);
        rewarded.Button.Bind(ui.RevardedButtonAction);
        var tag = UiKit.Tag(rewarded.Root.Transform, "RevardedButtonImage", "+100", p.Like, Color.Lerp(p.Like, Color.Black, 0.3f), p.OnColor,
            new Vector2(100, 44), UiFont.Caption);
        tag.Rect.Place(Anchors.TopRight, new Vector2(-6, 4), new Vector2(100, 44), Anchors.Center);
        tag.Root.SetActive(false);

        var next = UiKit.PillButton(t, "NextButton", "NEXT", p.Primary, p.PrimaryShade, p.OnColor, ButtonSize, UiFont.Button, SpriteShape.Chevron);
        next.Rect.Place(Anchors.Bottom, new Vector2(0, UiKit.BannerStrip), ButtonSize);
        next.Button.Bind(ui.NextButtonAction).Shortcut = ButtonShortcut.Main;
        next.Root.SetActive(false);

        // Icon path markers, anchored like the icons and the counter (top centre of the screen), so the landing spot
        // stays on the counter's heart at any window shape; the start is the ranking card's centre.
        var from = UiKit.Node(t, "GoldBulkStartPosition");
        from.Place(Anchors.Top, new Vector2(0, -ReferenceSize.Y * 0.5f - CardDrop), Vector2.Zero, Anchors.Center);
        var to = UiKit.Node(t, "GoldBulkEndPosition");
        to.Place(Anchors.Top, new Vector2(ReferenceSize.X * 0.5f - 22 - CounterSize.X + 14 + 20, -ContentTop - (CounterSize.Y - UiKit.Lip) * 0.5f),
            Vector2.Zero, Anchors.Center);

        ui.PlayerColor = p.Player;
        ui.HeaderImage = header;
        ui.RevardedButtonImage = tag.Base;
        ui.VictoryText = title;
        ui.goldCountText = gold;
        ui.MountainHeader = mountain;
        ui._jsonNameFile = ContentResources.LoadText(settings.rivalNamesFile) ?? "";
        ui.nextButton = next.Root;
        ui.revardedButton = rewarded.Root;
        ui.GoldBulkStartPosition = from;
        ui.GoldBulkEndPosition = to;
        ui.GoldBulk = LikeIcon(p);

        panel.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>The flying like icon: a heart anchored at the screen's top centre (as its path markers), letting presses through.</summary>
    public static Template LikeIcon(UiPalette p) => new("GoldBulk", go =>
    {
        var rect = go.AddComponent<UiRect>();
        rect.Place(Anchors.Top, Vector2.Zero, new Vector2(46, 46), Anchors.Center);
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.Of(SpriteShape.Heart);
        image.PreserveAspect = true;
        image.Color = p.Like;
        image.RaycastTarget = false;
    });
}
