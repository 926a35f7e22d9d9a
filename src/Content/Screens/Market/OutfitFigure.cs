using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Market;

/// <summary>
/// A little skier drawn in one outfit's seven colours (skis, boots, trousers, jacket, gloves, helmet, goggles: the
/// order of the skier's renderer groups), so each market button shows what the outfit looks like on the slope.
/// </summary>
/// <remarks>Decoration only: every part lets presses through. Build time only (allocates). Main thread only.</remarks>
internal static class OutfitFigure
{
    /// <summary>Colours of the seven renderer groups, in group order.</summary>
    public const int Groups = 7;

    /// <summary>Draws the figure centred in <paramref name="parent"/>, about 120 x 150 units.</summary>
    public static void Draw(Transform parent, IReadOnlyList<Color> colors, Color backdrop)
    {
        var skis = At(colors, 0);
        var boots = At(colors, 1);
        var trousers = At(colors, 2);
        var jacket = At(colors, 3);
        var gloves = At(colors, 4);
        var helmet = At(colors, 5);
        var goggles = At(colors, 6);

        Part(parent, "Backdrop", backdrop, Sprite.Of(SpriteShape.Circle), new Vector2(0, 6), new Vector2(118, 118));
        Part(parent, "Skis", skis, Sprite.Of(SpriteShape.Pill), new Vector2(0, -62), new Vector2(108, 11));
        Part(parent, "BootL", boots, Sprite.RoundedRect(5), new Vector2(-13, -50), new Vector2(22, 16));
        Part(parent, "BootR", boots, Sprite.RoundedRect(5), new Vector2(13, -50), new Vector2(22, 16));
        Part(parent, "Trousers", trousers, Sprite.RoundedRect(9), new Vector2(0, -26), new Vector2(48, 40));
        Part(parent, "Jacket", jacket, Sprite.RoundedRect(16), new Vector2(0, 12), new Vector2(60, 54));
        Part(parent, "GloveL", gloves, Sprite.Of(SpriteShape.Circle), new Vector2(-36, 0), new Vector2(20, 20));
        Part(parent, "GloveR", gloves, Sprite.Of(SpriteShape.Circle), new Vector2(36, 0), new Vector2(20, 20));
        Part(parent, "Helmet", helmet, Sprite.Of(SpriteShape.Circle), new Vector2(0, 54), new Vector2(42, 42));
        Part(parent, "Goggles", goggles, Sprite.Of(SpriteShape.Pill), new Vector2(0, 50), new Vector2(36, 13));
    }

    private static Color At(IReadOnlyList<Color> colors, int group) =>
        group < colors.Count ? colors[group] : colors.Count > 0 ? colors[^1] : Color.Gray;

    private static void Part(Transform parent, string name, Color color, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = UiKit.Image(parent, name, color, sprite: sprite);
        image.RaycastTarget = false;
        image.Rect.Place(Anchors.Center, position, size);
    }
}
