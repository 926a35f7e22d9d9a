/*
 * Lays out one invented game's poster as a tree of widgets, then keeps it moving. Build runs once:
 * it creates the pieces from the backdrop up to the button and hand, and stores those that move in
 * the component it has just added to the root. Update then recomputes their positions and scales
 * from a single running time and fixed rest values, so nothing drifts however long the ad stays
 * up. A press goes straight from the button to the caller's callback, and closing the ad is left
 * to whoever hosts the poster.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>
/// The animated poster of an invented game that fills a full-screen ad: sky and hill, floating pieces, the game's icon,
/// name, pitch and rating, and a pulsing call-to-action button. Motion runs on the unscaled clock.
/// </summary>
/// <remarks>Built once per show (allocates); the per-frame motion allocates nothing. Main thread.</remarks>
internal sealed class GameArtwork : Behaviour
{
    /// <summary>
    /// Home is the rest position that Update swings around. The capacity of 16 holds the 12 pieces
    /// and the icon card without growing.
    /// </summary>
    private readonly List<(UiRect Rect, Vector2 Home, float Phase, float Speed, float Amplitude)> _floaters = new(16);
    private Transform? _cta;
    private UiRect? _hand;
    private float _time;

    /// <summary>The call-to-action button.</summary>
    public Button? CallToAction { get; private set; }

    /// <summary>Builds the poster of <paramref name="game"/> under <paramref name="parent"/>; <paramref name="onClick"/> runs on a press of the button.</summary>
    public static GameArtwork Build(Transform parent, AdGame game, int seed, Action onClick)
    {
        var root = UiRect.Create("Artwork", parent).Stretch();
        var art = root.GameObject.AddComponent<GameArtwork>();
        // The same game and seed give the same layout. Values are drawn per piece in the order
        // size, x, y, phase, speed, amplitude, so adding or moving a draw changes the layout of
        // existing seeds.
        var random = new Random(seed);
        var t = root.Transform;

        AdUi.Image(t, "Sky", game.Sky).Rect.Stretch();
        var glow = AdUi.Image(t, "Glow", AdUi.WithAlpha(Color.White, 0.07f), Sprite.Of(SpriteShape.Circle));
        glow.Rect.Place(Anchors.Center, new Vector2(0, 130), new Vector2(300, 300));
        var glowInner = AdUi.Image(t, "GlowInner", AdUi.WithAlpha(Color.White, 0.08f), Sprite.Of(SpriteShape.Circle));
        glowInner.Rect.Place(Anchors.Center, new Vector2(0, 130), new Vector2(210, 210));
        var hill = AdUi.Image(t, "Hill", game.Ground, Sprite.Of(SpriteShape.Circle));
        hill.Rect.Place(Anchors.Bottom, new Vector2(140, -190), new Vector2(1000, 640), Anchors.Center);
        var hillFront = AdUi.Image(t, "HillFront", Color.Lerp(game.Ground, Color.Black, 0.18f), Sprite.Of(SpriteShape.Circle));
        hillFront.Rect.Place(Anchors.Bottom, new Vector2(-220, -260), new Vector2(900, 640), Anchors.Center);

        // Shapes and colours wrap round by remainder, with the colour one step ahead: with three
        // of each, piece 0 takes shape 0 and colour 1, and piece 2 takes shape 2 and colour 0.
        // Both lists need at least one entry, as a remainder by zero throws.
        for (var i = 0; i < 12; i++)
        {
            var shape = game.Pieces[i % game.Pieces.Length];
            var color = game.PieceColors[(i + 1) % game.PieceColors.Length];
            var size = 26f + (float)random.NextDouble() * 34f;
            // Around the icon, never over the texts below it.
            var home = new Vector2(-165f + (float)random.NextDouble() * 330f, 60f + (float)random.NextDouble() * 240f);
            // A centre that falls near the icon is pushed 70 sideways, away from the middle: x =
            // -20 becomes -90 and x = 50 becomes 120. The centre then lies at least 70 out, just
            // past the icon card's half width of 69.
            if (MathF.Abs(home.X) < 100f && home.Y < 240f) home.X += home.X < 0 ? -70f : 70f;
            var piece = AdUi.Image(t, "Piece", AdUi.WithAlpha(color, 0.9f), Sprite.Of(shape));
            piece.PreserveAspect = true;
            piece.Rect.Place(Anchors.Center, home, new Vector2(size, size));
            // Phase covers a full turn, speed runs from 1.2 to 2.8 radians a second and amplitude
            // from 6 to 16 units, so the pieces don't bob in step.
            art._floaters.Add((piece.Rect, home, (float)random.NextDouble() * MathF.Tau, 1.2f + (float)random.NextDouble() * 1.6f, 6f + (float)random.NextDouble() * 10f));
        }

        var iconCard = AdUi.Image(t, "Icon", game.Accent, Sprite.RoundedRect(30));
        iconCard.Rect.Place(Anchors.Center, new Vector2(0, 130), new Vector2(138, 138));
        var iconRim = AdUi.Image(iconCard.Transform, "Rim", AdUi.WithAlpha(Color.White, 0.55f), Sprite.RoundedRect(30).Outlined(4));
        iconRim.Rect.Stretch();
        var iconGlyph = AdUi.Image(iconCard.Transform, "Glyph", Color.White, Sprite.Of(game.Icon));
        iconGlyph.PreserveAspect = true;
        iconGlyph.Rect.Stretch(26, 26, 26, 26);
        // The card floats too, taking its rim and glyph along as children. Its home must match the
        // position placed above, because Update overwrites that position.
        art._floaters.Add((iconCard.Rect, new Vector2(0, 130), 0f, 2f, 6f));

        var title = AdUi.Label(t, "Title", game.Name, 30, game.Ink, bold: true);
        title.Rect.Place(Anchors.Center, new Vector2(0, 22), new Vector2(340, 44));
        var tagline = AdUi.Label(t, "Tagline", game.Tagline, 16, AdUi.WithAlpha(game.Ink, 0.92f));
        tagline.Rect.Place(Anchors.Center, new Vector2(0, -14), new Vector2(340, 26));

        // Pivoting on the left edge makes the row run rightwards from -118. Five stars at a step
        // of 22, each 20 wide, end at -10, which leaves a gap of 10 before the rating text that
        // starts at 0.
        var stars = UiRect.Create("Stars", t).Place(Anchors.Center, new Vector2(-118, -50), new Vector2(110, 20), new Vector2(0f, 0.5f));
        for (var i = 0; i < 5; i++)
        {
            var star = AdUi.Image(stars.Transform, "Star", new Color(1f, 0.84f, 0.2f), Sprite.Of(SpriteShape.Star));
            star.PreserveAspect = true;
            star.Rect.Place(new Vector2(0f, 0.5f), new Vector2(i * 22f, 0), new Vector2(20, 20), new Vector2(0f, 0.5f));
        }
        var rating = AdUi.Label(t, "Rating", game.Rating + "  ·  " + game.Downloads + " downloads", 14, game.Ink, alignment: TextAlignment.Left);
        rating.Rect.Place(Anchors.Center, new Vector2(0, -50), new Vector2(150, 22), new Vector2(0f, 0.5f));

        // At most three chips are made, centred at -112, 0 and 112. Being 104 wide, they stand 8
        // apart; a shorter list fills the row from the left.
        for (var i = 0; i < game.Features.Length && i < 3; i++)
        {
            var chip = AdUi.Image(t, "Feature", AdUi.WithAlpha(Color.Black, 0.22f), Sprite.Of(SpriteShape.Pill));
            chip.Rect.Place(Anchors.Center, new Vector2((i - 1) * 112f, -100), new Vector2(104, 30));
            var check = AdUi.Image(chip.Transform, "Check", game.Accent, Sprite.Of(SpriteShape.Check));
            check.PreserveAspect = true;
            check.Rect.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(14, 14), new Vector2(0f, 0.5f));
            var text = AdUi.Label(chip.Transform, "Text", game.Features[i], 10, Color.White, bold: true);
            // The inset of 22 starts the text where the check mark ends (8 + 14).
            text.Rect.Stretch(22, 0, 6, 0);
        }

        var cta = AdUi.Pill(t, "CallToAction", game.CallToAction, game.Accent, new Color(0.12f, 0.1f, 0.2f), new Vector2(250, 62), 24, onClick);
        // The centred pivot makes the pulse in Update grow the button evenly about its middle.
        cta.Rect.Place(Anchors.Bottom, new Vector2(0, 118), new Vector2(250, 62), Anchors.Center);
        art._cta = cta.Transform;
        art.CallToAction = cta;
        var hand = AdUi.Image(t, "Hand", Color.White, Sprite.Of(SpriteShape.Hand));
        hand.PreserveAspect = true;
        hand.Rect.Place(Anchors.Bottom, new Vector2(96, 78), new Vector2(54, 54), Anchors.Center);
        art._hand = hand.Rect;

        var sponsor = AdUi.Label(t, "Sponsor", "Sponsored · free to play · in-app purchases", 11, AdUi.WithAlpha(game.Ink, 0.8f));
        sponsor.Rect.Place(Anchors.Bottom, new Vector2(0, 30), new Vector2(340, 18), Anchors.Center);
        return art;
    }

    protected override void Update()
    {
        _time += GameTime.UnscaledDeltaTime;
        for (var i = 0; i < _floaters.Count; i++)
        {
            var f = _floaters[i];
            var wave = MathF.Sin(_time * f.Speed + f.Phase);
            // The sideways swing has 0.4 of the amplitude and half the speed of the vertical one,
            // which bends the path into a loose curve. The icon card, with amplitude 6, moves 6 up
            // and down but only 2.4 to each side.
            f.Rect.AnchoredPosition = new Vector2(f.Home.X + MathF.Cos(_time * f.Speed * 0.5f + f.Phase) * f.Amplitude * 0.4f, f.Home.Y + wave * f.Amplitude);
            var s = 1f + 0.06f * MathF.Sin(_time * f.Speed * 1.3f + f.Phase);
            f.Rect.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (_cta is not null)
        {
            var pulse = 1f + 0.05f * MathF.Sin(_time * 5f);
            _cta.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        if (_hand is not null)
        {
            // A finger that keeps tapping the button.
            var tap = MathF.Max(0f, MathF.Sin(_time * 5f));
            // The negative half of the sine is cut to zero, so the finger rests at (96, 72) for
            // half of each cycle and reaches (104, 60) at the peak. It shares the button's rate of
            // 5, so the tap peaks just when the button is largest; change both rates together.
            _hand.AnchoredPosition = new Vector2(96f + tap * 8f, 72f - tap * 12f);
        }
    }
}
