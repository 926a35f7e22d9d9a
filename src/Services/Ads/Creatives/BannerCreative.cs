/*
 * Draws the small banner ad for one AdGame and keeps it moving. Build creates the whole widget
 * tree under the given layer, puts this behaviour and a Button on the background, and hands over
 * the two parts that move. Update then pulses the call-to-action and bobs the icon from a running
 * time, touching nothing else.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>
/// The 320 x 50 banner at the bottom centre: the game's icon, name and pitch with a small call-to-action button; a
/// press anywhere on it is a click. Each load replaces it with a new one.
/// </summary>
/// <remarks>Main thread; motion on the unscaled clock, allocation-free per frame.</remarks>
internal sealed class BannerCreative : Behaviour
{
    /// <summary>Banner size in points.</summary>
    public static readonly Vector2 Size = new(320f, 50f);

    private Transform? _cta;
    private UiRect? _icon;
    private float _time;

    /// <summary>
    /// The background alone takes presses; its children are built without raycast, so a press on
    /// the icon or the pill also reaches this one button and runs onClick.
    /// </summary>
    public static BannerCreative Build(Transform layer, AdGame game, Action onClick)
    {
        var back = AdUi.Image(layer, "Banner", game.Sky, raycast: true);
        back.Rect.Place(Anchors.Bottom, Vector2.Zero, Size, Anchors.Bottom);
        var creative = back.GameObject.AddComponent<BannerCreative>();
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        // A scale of 1 keeps the full-width banner from changing size while pressed.
        button.PressedScale = 1f;
        button.OnClick.AddListener(onClick);
        var t = back.Transform;

        var stripe = AdUi.Image(t, "Stripe", game.Ground);
        // With a zero SizeDelta the stripe fills its anchor span: from 0.55 x 320 = 176 to the
        // right edge, 144 points wide.
        stripe.Rect.AnchorMin = new Vector2(0.55f, 0f);
        stripe.Rect.AnchorMax = new Vector2(1f, 1f);
        stripe.Rect.SizeDelta = Vector2.Zero;
        stripe.Rect.AnchoredPosition = Vector2.Zero;

        var icon = AdUi.Image(t, "Icon", game.Accent, Sprite.RoundedRect(9));
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(38, 38), new Vector2(0f, 0.5f));
        var glyph = AdUi.Image(icon.Transform, "Glyph", Color.White, Sprite.Of(game.Icon));
        glyph.PreserveAspect = true;
        glyph.Rect.Stretch(8, 8, 8, 8);

        var title = AdUi.Label(t, "Title", game.Name, 13, game.Ink, bold: true, alignment: TextAlignment.Left);
        // The text starts at 54, clear of the icon that ends at 8 + 38 = 46, and the title box
        // ends at 234, before the pill's left edge at 244.
        title.Rect.Place(new Vector2(0f, 0.5f), new Vector2(54, 8), new Vector2(180, 18), new Vector2(0f, 0.5f));
        var tagline = AdUi.Label(t, "Tagline", game.Tagline, 10, AdUi.WithAlpha(game.Ink, 0.9f), alignment: TextAlignment.Left);
        tagline.Rect.Place(new Vector2(0f, 0.5f), new Vector2(54, -9), new Vector2(190, 16), new Vector2(0f, 0.5f));

        var cta = AdUi.Image(t, "CallToAction", game.Accent, Sprite.Of(SpriteShape.Pill));
        // Placed by its centre, at 320 - 42 = 278, so the pulse in Update grows it evenly to both
        // sides.
        cta.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-42, 0), new Vector2(68, 28), Anchors.Center);
        var ctaText = AdUi.Label(cta.Transform, "Label", "GET", 13, new Color(0.12f, 0.1f, 0.2f), bold: true);
        ctaText.Rect.Stretch();

        var badge = AdUi.Image(t, "AdBadge", new Color(1f, 0.8f, 0.1f), Sprite.RoundedRect(3));
        badge.Rect.Place(Anchors.TopLeft, new Vector2(0, 0), new Vector2(18, 11), Anchors.TopLeft);
        var badgeText = AdUi.Label(badge.Transform, "Text", "Ad", 8, Color.Black, bold: true);
        badgeText.Rect.Stretch();

        creative._cta = cta.Transform;
        creative._icon = icon.Rect;
        return creative;
    }

    protected override void Update()
    {
        // Unscaled time keeps the motion going when the game's time scale is zero.
        _time += GameTime.UnscaledDeltaTime;
        if (_cta is not null)
        {
            // Swings between 0.94 and 1.06 about every 1.57 seconds (2π / 4), so the 68 point pill
            // is about 64 to 72 wide.
            var pulse = 1f + 0.06f * MathF.Sin(_time * 4f);
            _cta.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        // The 8 repeats the icon's x offset from Build, and the two must change together. The 2
        // point bob keeps the 38 point icon inside the 50 point banner, with at least 4 points to
        // spare.
        if (_icon is not null) _icon.AnchoredPosition = new Vector2(8, 2f * MathF.Sin(_time * 3f));
    }
}
