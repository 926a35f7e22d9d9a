using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Market;

/// <summary>
/// The skin market panel: a card with the like balance, the six outfits as little skiers in their colours (a lock
/// cover over the locked ones, a frame with a check mark on the chosen one), the random-unlock button with its price
/// and the rewarded button with the likes it grants, over a dimmed start screen.
/// </summary>
/// <remarks>
/// Call once per race scene build, after <see cref="RaceScreens.Build(Scene)"/>; the panel starts hidden and the
/// router shows it (start screen's shop button) and hides it (the close button). The selector starts on the stored
/// chosen outfit. Build time only; main thread.
/// </remarks>
public static class MarketScreen
{
    public const int Outfits = 6;
    public static readonly Vector2 CardSize = new(500, 820);
    public static readonly Vector2 ItemSize = new(140, 180);
    public static readonly Vector2 GridSize = new(456, 376);
    public static readonly Vector2 BuyButtonSize = new(440, 100);
    public static readonly Vector2 RewardedButtonSize = new(440, 90);

    /// <summary>Outfit colours used when the race configuration has no skins (the shipped six, in group order).</summary>
    public static readonly string[][] BuiltInSkins =
    [
        ["#E53935", "#263238", "#37474F", "#1E88E5", "#263238", "#FAFAFA", "#FFB300"],
        ["#FF7043", "#4E342E", "#5D4037", "#FFA726", "#BF360C", "#FFCC80", "#7E57C2"],
        ["#66BB6A", "#33691E", "#2E7D32", "#A5D6A7", "#1B5E20", "#388E3C", "#FFEB3B"],
        ["#4FC3F7", "#ECEFF1", "#B0BEC5", "#FFFFFF", "#90A4AE", "#E1F5FE", "#00B0FF"],
        ["#76FF03", "#212121", "#212121", "#F50057", "#76FF03", "#00E5FF", "#FFEA00"],
        ["#FFD54F", "#1A237E", "#283593", "#5E35B1", "#FFD54F", "#311B92", "#FFD54F"],
    ];

    /// <summary>Builds the market under the screens' canvas, coloured from the race's skins, and registers it with the router.</summary>
    public static MarketController Build(RaceScreenRefs screens, GameConfig? config = null)
    {
        var market = Build(screens.Root, screens.Palette, screens.Router, SkinColors(config));
        screens.Router.marketController = market;
        return market;
    }

    /// <summary>Builds the market panel under <paramref name="canvas"/> (hidden); <paramref name="skins"/> gives each outfit's group colours.</summary>
    public static MarketController Build(Transform canvas, UiPalette p, UIController router, IReadOnlyList<IReadOnlyList<Color>> skins)
    {
        var panel = UiKit.Fill(canvas, "MarketScreen");
        var ui = panel.GameObject.AddComponent<MarketController>();
        var t = panel.Transform;
        UiKit.Scrim(t, "Scrim", p.Scrim);

        var card = UiKit.Panel(t, "Card", p.Panel, p.PanelShade, radius: 38f);
        card.Rect.Place(Anchors.Center, new Vector2(0, -10), CardSize);
        card.Base.RaycastTarget = false;
        var c = card.Content;

        var title = UiKit.Text(c, "Title", "SKI SHOP", UiFont.Heading, p.Ink);
        title.Rect.Place(Anchors.Top, new Vector2(0, -24), new Vector2(400, 56));

        var balance = UiKit.Panel(c, "Balance", Color.Lerp(p.Panel, p.PanelShade, 0.45f), p.PanelShade, radius: 28f, lip: 4f);
        balance.Rect.Place(Anchors.Top, new Vector2(0, -88), new Vector2(230, 62));
        balance.Base.RaycastTarget = false;
        var heart = UiKit.Icon(balance.Content, "Heart", SpriteShape.Heart, p.Like, 38);
        heart.Rect.Place(Anchors.Left, new Vector2(18, 0), new Vector2(38, 38));
        var coins = UiKit.Text(balance.Content, "CounCount", "0", UiFont.Heading * 0.8f, p.Ink, alignment: TextAlignment.Left);
        coins.Rect.Stretch(66, 0, 14, 0);

        var separator = UiKit.Image(c, "Seperator", p.PanelShade, sprite: Sprite.Of(SpriteShape.Pill));
        separator.RaycastTarget = false;
        separator.Rect.Place(Anchors.Top, new Vector2(0, -166), new Vector2(420, 4));

        var grid = UiKit.Node(c, "Outfits");
        grid.Place(Anchors.Top, new Vector2(0, -180), GridSize);
        BuildOutfits(grid.Transform, p, ui, skins);
        var selector = Selector(grid.Transform, p);
        PlaceSelectorOnChosen(selector);

        var buy = UiKit.PillButton(c, "BuyButton", "UNLOCK", p.Primary, p.PrimaryShade, p.OnColor, BuyButtonSize, UiFont.Button, SpriteShape.Lock);
        buy.Rect.Place(Anchors.Top, new Vector2(0, -180 - GridSize.Y - 22), BuyButtonSize);
        buy.Button.Bind(ui.UnlockRandom);
        buy.Label!.Rect.Stretch(BuyButtonSize.Y * 0.5f + 30, 0, 190, 0);
        var cost = PriceChip(buy.Content, "BuyButtonCost", p, new Vector2(170, 60));

        var rewarded = UiKit.PillButton(c, "RevardedButton", "FREE", p.Good, p.GoodShade, p.OnColor, RewardedButtonSize, UiFont.Button, SpriteShape.Play);
        rewarded.Rect.Place(Anchors.Top, new Vector2(0, -180 - GridSize.Y - 22 - BuyButtonSize.Y - 16), RewardedButtonSize);
        rewarded.Button.Bind(ui.WatchReverded);
        rewarded.Label!.Rect.Stretch(RewardedButtonSize.Y * 0.5f + 30, 0, 190, 0);
        var reward = PriceChip(rewarded.Content, "RevardedText", p, new Vector2(170, 56));

        var close = UiKit.IconButton(card.Root.Transform, "CloseButton", SpriteShape.Cross, p.Bad, p.BadShade, p.OnColor, 68f);
        close.Rect.Place(Anchors.TopRight, new Vector2(-22, -22), new Vector2(68, 68), Anchors.Center);
        close.Button.Bind(router.DeactivateMarket).Shortcut = ButtonShortcut.Back;

        ui.SkinButton = grid.GameObject;
        ui.ItemButton = buy.Root;
        ui.Seperator = separator;
        ui.CounCount = coins;
        ui.RevardedText = reward;
        ui.BuyButtonCost = cost;
        ui.selector = selector;
        for (var i = 0; i < skins.Count && i < Outfits; i++)
            if (skins[i].Count > 3) ui.MarketColors.Add(skins[i][3]);

        panel.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>Each outfit's group colours: from the race's skins when it has them, else the built-in six.</summary>
    public static IReadOnlyList<IReadOnlyList<Color>> SkinColors(GameConfig? config)
    {
        var result = new List<IReadOnlyList<Color>>(Outfits);
        for (var i = 0; i < Outfits; i++)
        {
            var colors = new List<Color>(OutfitFigure.Groups);
            if (config is not null && i < config.playerSkins.Count && config.playerSkins[i] is { } skin)
            {
                for (var k = 0; k < skin.Materials.Count && k < OutfitFigure.Groups; k++)
                    if (skin.Materials[k] is { } material) colors.Add(material.Color);
            }
            if (colors.Count == 0)
                foreach (var hex in BuiltInSkins[i]) colors.Add(Color.FromHex(hex));
            result.Add(colors);
        }
        return result;
    }

    private static void BuildOutfits(Transform grid, UiPalette p, MarketController ui, IReadOnlyList<IReadOnlyList<Color>> skins)
    {
        var backdrop = Color.Lerp(p.Panel, p.Accent, 0.16f);
        var cover = p.Ink.WithAlpha(0.74f);
        for (var i = 0; i < Outfits; i++)
        {
            var box = UiKit.Panel(grid, "Item" + i, p.Panel, p.PanelShade, radius: 26f);
            box.Rect.Place(Anchors.Center, ItemPosition(i), ItemSize);
            var button = box.Root.AddComponent<Button>();
            button.TargetGraphic = box.Face;
            var index = i;
            button.Bind(() => ui.itemButtonPressed(index));
            OutfitFigure.Draw(box.Content, i < skins.Count ? skins[i] : [], backdrop);

            var lockCover = UiKit.Image(box.Root.Transform, "Cover", cover, 26f);
            lockCover.RaycastTarget = false;
            lockCover.Rect.Stretch();
            UiKit.Icon(lockCover.Transform, "Lock", SpriteShape.Lock, p.OnColor, 54);

            ui.Buttons.Add(box.Rect);
            ui.itemList.Add(lockCover);
        }
    }

    /// <summary>Anchored position of outfit <paramref name="index"/> in the grid: three columns, two rows.</summary>
    public static Vector2 ItemPosition(int index)
    {
        var column = index % 3;
        var row = index / 3;
        return new Vector2((column - 1) * (ItemSize.X + 18), row == 0 ? 98 : -98);
    }

    /// <summary>
    /// The chosen-outfit frame. The market places it at a button's anchored position + (0, 192); its pivot sits that
    /// far above its centre, so the frame lands right around the button.
    /// </summary>
    private static UiRect Selector(Transform grid, UiPalette p)
    {
        var size = ItemSize + new Vector2(14, 14);
        var frame = UiKit.Image(grid, "Selector", p.Good, sprite: Sprite.RoundedRect(32).Outlined(6));
        frame.RaycastTarget = false;
        var pivot = new Vector2(0.5f, 0.5f + MarketController.SelectorOffset.Y / size.Y);
        frame.Rect.Place(Anchors.Center, ItemPosition(0) + MarketController.SelectorOffset, size, pivot);
        var check = UiKit.Image(frame.Transform, "Check", p.Good, sprite: Sprite.Of(SpriteShape.Circle));
        check.RaycastTarget = false;
        check.Rect.Place(Anchors.TopRight, new Vector2(-4, -4), new Vector2(42, 42), Anchors.Center);
        UiKit.Icon(check.Transform, "Icon", SpriteShape.Check, p.OnColor, 26);
        return frame.Rect;
    }

    /// <summary>Starts the frame on the stored chosen outfit when it is owned (else on the first).</summary>
    private static void PlaceSelectorOnChosen(UiRect selector)
    {
        var chosen = ObscuredPrefs.GetInt(RaceKeys.ChosenItem);
        if ((uint)chosen >= Outfits || ObscuredPrefs.GetInt(MarketController.ItemKey(chosen)) == 0) chosen = 0;
        selector.AnchoredPosition = ItemPosition(chosen) + MarketController.SelectorOffset;
    }

    /// <summary>A light pill at the right end of a button: a heart and a number label (returned).</summary>
    private static Label PriceChip(Transform button, string name, UiPalette p, Vector2 size)
    {
        var chip = UiKit.Image(button, name + "Chip", p.Panel, sprite: Sprite.Of(SpriteShape.Pill));
        chip.RaycastTarget = false;
        chip.Rect.Place(Anchors.Right, new Vector2(-16, 0), size);
        var iconSize = size.Y * 0.55f;
        var heart = UiKit.Icon(chip.Transform, "Heart", SpriteShape.Heart, p.Like, iconSize);
        heart.Rect.Place(Anchors.Left, new Vector2(16, 0), new Vector2(iconSize, iconSize));
        var number = UiKit.Text(chip.Transform, name, "0", UiFont.Body, p.Ink, alignment: TextAlignment.Left);
        number.Rect.Stretch(16 + iconSize + 8, 0, 12, 0);
        return number;
    }
}
