using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Feed;

/// <summary>
/// The player's "photo" on the feed: a small mountain picture drawn from procedural shapes (sky, sun, two peaks with
/// snow caps, a snow slope and a skier). Decoration only: every part lets presses through to the photo's button.
/// </summary>
/// <remarks>Build time only (allocates). Main thread only.</remarks>
internal static class FeedPhoto
{
    public const float Radius = 28f;

    /// <summary>Draws the picture into <paramref name="photo"/> (a rect of any size; laid out for about 440 x 400).</summary>
    public static void Draw(Transform photo, Vector2 size, UiPalette p)
    {
        var sky = FeedScreen.SkyColor(p);
        var rock = Color.Lerp(p.Accent, p.Ink, 0.45f);
        var farRock = Color.Lerp(rock, sky, 0.45f);

        var sun = Decor(UiKit.Image(photo, "Sun", p.Player, sprite: Sprite.Of(SpriteShape.Circle)));
        sun.Rect.Place(UiKit.TopRight, new Vector2(-58, -50), new Vector2(74, 74), UiKit.Center);
        var glow = Decor(UiKit.Image(photo, "SunGlow", p.Player.WithAlpha(0.3f), sprite: Sprite.Of(SpriteShape.Circle)));
        glow.Rect.Place(UiKit.TopRight, new Vector2(-58, -50), new Vector2(118, 118), UiKit.Center);

        Peak(photo, "FarPeak", farRock, new Vector2(size.X * 0.22f, 0), size.Y * 0.62f);
        Peak(photo, "Peak", rock, new Vector2(-size.X * 0.14f, 0), size.Y * 0.8f);

        // The slope: a rounded slab whose lower corners match the photo's.
        var slope = Decor(UiKit.Image(photo, "Slope", Color.White, Radius));
        slope.Rect.Place(UiKit.Bottom, Vector2.Zero, new Vector2(size.X, size.Y * 0.3f));
        var shade = Decor(UiKit.Image(slope.Transform, "Shade", Color.Lerp(Color.White, sky, 0.5f), sprite: Sprite.Of(SpriteShape.Pill)));
        shade.Rect.Place(UiKit.Top, new Vector2(size.X * 0.12f, -size.Y * 0.1f), new Vector2(size.X * 0.5f, 14));

        // The skier on the slope.
        var skier = UiKit.Node(photo, "Skier");
        skier.Place(UiKit.Bottom, new Vector2(-size.X * 0.18f, size.Y * 0.12f), new Vector2(72, 90));
        var body = UiKit.Icon(skier.Transform, "Body", SpriteShape.Person, p.Primary, 64);
        body.Rect.Place(UiKit.Top, Vector2.Zero, new Vector2(64, 64));
        var skis = Decor(UiKit.Image(skier.Transform, "Skis", p.Ink, sprite: Sprite.Of(SpriteShape.Pill)));
        skis.Rect.Place(UiKit.Bottom, new Vector2(0, 12), new Vector2(86, 9));
    }

    /// <summary>A peak whose base sits on the bottom of the photo, with a snow cap (the top third in white).</summary>
    private static void Peak(Transform photo, string name, Color color, Vector2 offset, float height)
    {
        var peak = UiKit.Icon(photo, name, SpriteShape.Triangle, color, height);
        peak.Rect.Place(UiKit.Bottom, offset, new Vector2(height, height));
        var cap = UiKit.Icon(peak.Transform, "Cap", SpriteShape.Triangle, Color.White, height / 3f);
        cap.Rect.Place(UiKit.Top, Vector2.Zero, new Vector2(height / 3f, height / 3f));
    }

    private static Image Decor(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
