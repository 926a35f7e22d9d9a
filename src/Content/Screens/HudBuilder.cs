/*
 * Builds the race overlays under a given root and wires each one to its controller. The build
 * methods don't call one another; each creates a container, adds the controller component to it,
 * makes the graphics and stores in the controller the parts it works with. The progress card is
 * returned active but parked out of view, while the swipe hint and the countdown are returned
 * inactive and show only once their objects are activated.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>The race HUD: the progress card (player and leader bars), the swipe hint and the 3-2-1 countdown ring.</summary>
internal static class HudBuilder
{
    /// <summary>How far above its resting place the progress card waits until the start tap slides it in.</summary>
    public const float ProgressParkOffset = 500f;
    public const float ProgressRestY = -20f;
    /// <summary>
    /// At rest the card covers 20 to 132 below the top edge, 18 short of the finish screen's
    /// ContentTop of 150, so a much taller card would run into that screen's content.
    /// </summary>
    public static readonly Vector2 ProgressSize = new(470, 112);
    public static readonly Vector2 BarSize = new(350, 22);

    /// <summary>Countdown ring colours, per elapsed second: red, amber, green, green.</summary>
    public static readonly Color[] CountdownRing =
        [Color.FromHex("#FF5A5F"), Color.FromHex("#FFB238"), Color.FromHex("#3CCB6B"), Color.FromHex("#3CCB6B")];

    /// <summary>Countdown disc colours, the darker partners of <see cref="CountdownRing"/>.</summary>
    public static readonly Color[] CountdownDisc =
        [Color.FromHex("#C23238"), Color.FromHex("#CC8412"), Color.FromHex("#23924A"), Color.FromHex("#23924A")];

    public static ProgressController BuildProgress(Transform root, UiPalette p)
    {
        var card = UiKit.Panel(root, "Progress", p.Panel, p.PanelShade, radius: 30f);
        // Starts at -20 + 500 = 480 above the top edge, so the card is out of view although
        // active; moving it down by ProgressParkOffset brings it to rest.
        card.Rect.Place(Anchors.Top, new Vector2(0, ProgressRestY + ProgressParkOffset), ProgressSize);
        card.Base.RaycastTarget = false;
        var controller = card.Root.AddComponent<ProgressController>();
        controller.PlayerProgress = Row(card.Content, "Player", SpriteShape.Person, p.Primary, p.Primary, p, -30f);
        controller.FirstSkierProgress = Row(card.Content, "Leader", SpriteShape.Crown, new Color32(0xFF, 0xB2, 0x38), p.Accent, p, -74f);
        return controller;
    }

    /// <summary>
    /// Lays out one row around the centre line y, negative being down from the content's top.
    /// Pieces hang from their top-left corner, so each is raised by half its height: 19 for the
    /// badge, 11 for the bar, 13 for the star. Rows at -30 and -74 leave 6 between the 38-high
    /// badges.
    /// </summary>
    private static Slider Row(Transform parent, string name, SpriteShape icon, Color iconColor, Color fill, UiPalette p, float y)
    {
        var badge = UiKit.Image(parent, name + "Icon", iconColor, sprite: Sprite.Of(SpriteShape.Circle));
        badge.RaycastTarget = false;
        badge.Rect.Place(Anchors.TopLeft, new Vector2(22, y + 19), new Vector2(38, 38));
        UiKit.Icon(badge.Transform, "Icon", icon, p.OnColor, 24);
        var bar = UiKit.ProgressBar(parent, name + "Bar", p.Track, fill, BarSize, knob: p.Panel);
        bar.Rect.Place(Anchors.TopLeft, new Vector2(76, y + BarSize.Y * 0.5f), BarSize);
        var flag = UiKit.Icon(parent, name + "Goal", SpriteShape.Star, p.InkMuted, 26);
        // The star ends at 76 + 350 + 8 + 26 = 460 in a card 470 wide, so the bar can grow by only
        // 10 before the star crosses the card's edge.
        flag.Rect.Place(Anchors.TopLeft, new Vector2(76 + BarSize.X + 8, y + 13), new Vector2(26, 26));
        return bar;
    }

    public static Swipe2StartController BuildSwipeHint(Transform root, UiPalette p)
    {
        var hint = UiKit.Node(root, "SwipeHint");
        hint.Place(Anchors.Bottom, new Vector2(0, 40), new Vector2(540, 150));
        var controller = hint.GameObject.AddComponent<Swipe2StartController>();

        var back = UiKit.Image(hint.Transform, "BackGround", p.Scrim with { A = 0.45f }, sprite: Sprite.Of(SpriteShape.Pill));
        back.RaycastTarget = false;
        back.Rect.Place(Anchors.Center, new Vector2(0, 10), new Vector2(520, 84));

        var hand = UiKit.Icon(hint.Transform, "Hand", SpriteShape.Hand, p.OnColor, 104);
        // Centred 10 inside the pill's left end, which lies at -260.
        hand.Rect.Place(Anchors.Center, new Vector2(-250, -12), new Vector2(104, 104));

        controller.Hand = hand;
        controller.BackGround = back;
        controller.BackGrounRect = back.Rect;
        hint.GameObject.SetActive(false);
        return controller;
    }

    public static CountDownController BuildCountdown(Transform root, UiPalette p)
    {
        var panel = UiKit.Node(root, "Countdown");
        panel.Place(Anchors.Center, new Vector2(0, 60), new Vector2(280, 280));
        var controller = panel.GameObject.AddComponent<CountDownController>();

        var halo = UiKit.Image(panel.Transform, "Halo", p.Scrim with { A = 0.35f }, sprite: Sprite.Of(SpriteShape.Circle));
        halo.RaycastTarget = false;
        halo.Rect.Stretch();
        var ring = UiKit.Image(panel.Transform, "OuterCircle", CountdownRing[0], sprite: Sprite.Ring(0.17f));
        ring.RaycastTarget = false;
        ring.Rect.Stretch(10, 10, 10, 10);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = 2;
        var disc = UiKit.Image(panel.Transform, "InnerCircle", CountdownDisc[0], sprite: Sprite.Of(SpriteShape.Circle));
        disc.RaycastTarget = false;
        // Insets set the sizes: the ring is 280 - 20 = 260 across and the disc 280 - 92 = 188, so
        // resizing the panel keeps the 36 between their edges.
        disc.Rect.Stretch(46, 46, 46, 46);
        var text = UiKit.FillText(panel.Transform, "ContdownText", "3", UiFont.Display, p.OnColor);

        controller.ContdownText = text;
        controller.OuterCircle = ring;
        controller.InnerCircle = disc;
        // The spreads make new collections, so changing the controller's colours leaves the shared
        // static arrays as they are.
        controller.outerColors = [.. CountdownRing];
        controller.InnerColors = [.. CountdownDisc];
        panel.GameObject.SetActive(false);
        return controller;
    }
}
