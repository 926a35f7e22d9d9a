using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Feed;

/// <summary>
/// The player's "photo" on the feed: a small mountain picture drawn from procedural shapes (sky, sun, two peaks with
/// snow caps, a snow slope with two pines and a skier). Decoration only: every part lets presses through to the photo's button.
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

        var glow = Decor(UiKit.Image(photo, "SunGlow", p.Player.WithAlpha(0.3f), sprite: Sprite.Of(SpriteShape.Circle)));
        glow.Rect.Place(Anchors.TopRight, new Vector2(-58, -50), new Vector2(118, 118), Anchors.Center);
        var sun = Decor(UiKit.Image(photo, "Sun", p.Player, sprite: Sprite.Of(SpriteShape.Circle)));
        sun.Rect.Place(Anchors.TopRight, new Vector2(-58, -50), new Vector2(74, 74), Anchors.Center);

        Peak(photo, "FarPeak", farRock, new Vector2(size.X * 0.22f, 0), size.Y * 0.62f);
        Peak(photo, "Peak", rock, new Vector2(-size.X * 0.14f, 0), size.Y * 0.8f);

        // The slope: a rounded slab whose lower corners match the photo's.
        var slope = Decor(UiKit.Image(photo, "Slope", Color.Lerp(Color.White, sky, 0.22f), Radius));
        slope.Rect.Place(Anchors.Bottom, Vector2.Zero, new Vector2(size.X, size.Y * 0.3f));

        // Two pines on the slope.
        var pine = Color.Lerp(p.Good, p.Ink, 0.45f);
        Pine(photo, "Pine", pine, new Vector2(size.X * 0.3f, size.Y * 0.2f), 70);
        Pine(photo, "SmallPine", pine, new Vector2(size.X * 0.4f, size.Y * 0.17f), 48);

        // The skier on the slope.
        var skier = UiKit.Node(photo, "Skier");
        skier.Place(Anchors.Bottom, new Vector2(-size.X * 0.18f, size.Y * 0.12f), new Vector2(72, 90));
        var body = UiKit.Icon(skier.Transform, "Body", SpriteShape.Person, p.Primary, 64);
        body.Rect.Place(Anchors.Top, Vector2.Zero, new Vector2(64, 64));
        var skis = Decor(UiKit.Image(skier.Transform, "Skis", p.Ink, sprite: Sprite.Of(SpriteShape.Pill)));
        skis.Rect.Place(Anchors.Bottom, new Vector2(0, 12), new Vector2(86, 9));
    }

    /// <summary>A peak whose base sits on the bottom of the photo, with a snow cap (the top third in white).</summary>
    private static void Peak(Transform photo, string name, Color color, Vector2 offset, float height)
    {
        var peak = UiKit.Icon(photo, name, SpriteShape.Triangle, color, height);
        peak.Rect.Place(Anchors.Bottom, offset, new Vector2(height, height));
        var cap = UiKit.Icon(peak.Transform, "Cap", SpriteShape.Triangle, Color.White, height / 3f);
        cap.Rect.Place(Anchors.Top, Vector2.Zero, new Vector2(height / 3f, height / 3f));
    }

    /// <summary>A pine: two stacked triangles on a short trunk, its foot at <paramref name="foot"/> above the photo's bottom centre.</summary>
    private static void Pine(Transform photo, string name, Color color, Vector2 foot, float height)
    {
        var node = UiKit.Node(photo, name);
        node.Place(Anchors.Bottom, foot, new Vector2(height, height), Anchors.Bottom);
        var trunk = Decor(UiKit.Image(node.Transform, "Trunk", Color.Lerp(color, Color.Black, 0.35f), 2f));
        trunk.Rect.Place(Anchors.Bottom, Vector2.Zero, new Vector2(height * 0.14f, height * 0.22f));
        var lower = UiKit.Icon(node.Transform, "Lower", SpriteShape.Triangle, color, height * 0.7f);
        lower.Rect.Place(Anchors.Bottom, new Vector2(0, height * 0.16f), new Vector2(height * 0.7f, height * 0.7f));
        var upper = UiKit.Icon(node.Transform, "Upper", SpriteShape.Triangle, color, height * 0.5f);
        upper.Rect.Place(Anchors.Top, Vector2.Zero, new Vector2(height * 0.5f, height * 0.5f));
    }

    private static Image Decor(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
