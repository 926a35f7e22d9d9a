/*
 * Builds the images, labels and buttons from which the simulated ads are put together. Pill and
 * RoundIcon compose the Image and Label helpers: a face image that takes presses, decorations
 * parented to it that do not, and a Button on the face's own object that runs the caller's action.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>Small builders for the simulated ads' widgets (canvas units of a 360 x 640 point screen).</summary>
internal static class AdUi
{
    /// <summary>
    /// Presses pass through by default, so decoration laid over a button does not take its clicks;
    /// a button's face must ask for raycast.
    /// </summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var image = UiRect.Create(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// The type is written as Engine.UI.Label because this method's own name hides it here.
    /// </summary>
    public static Label Label(Transform parent, string name, string text, float size, Color color, bool bold = false,
        TextAlignment alignment = TextAlignment.Center) =>
        Engine.UI.Label.Create(parent, name, text, size, color, bold, alignment, wrap: false);

    /// <summary>A pill button with a label: returns the button (its graphic is the pill).</summary>
    public static Button Pill(Transform parent, string name, string text, Color face, Color ink, Vector2 size, float fontSize, Action onClick)
    {
        var image = Image(parent, name, face, Sprite.Of(SpriteShape.Pill), raycast: true);
        image.Rect.SizeDelta = size;
        var shine = Image(image.Transform, "Shine", WithAlpha(Color.White, 0.22f), Sprite.Of(SpriteShape.Pill));
        // The insets are shares of the height, not the width, so the end gaps stay in proportion
        // on a wide pill: a height of 40 gives 10, 20.8, 10 and 3.2.
        shine.Rect.Stretch(size.Y * 0.25f, size.Y * 0.52f, size.Y * 0.25f, size.Y * 0.08f);
        var label = Label(image.Transform, "Label", text, fontSize, ink, bold: true);
        label.Rect.Stretch();
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon button (a disc with an icon on it).</summary>
    public static Button RoundIcon(Transform parent, string name, SpriteShape icon, Color disc, Color ink, float size, Action onClick)
    {
        var image = Image(parent, name, disc, Sprite.Of(SpriteShape.Circle), raycast: true);
        image.Rect.SizeDelta = new Vector2(size, size);
        var glyph = Image(image.Transform, "Icon", ink, Sprite.Of(icon));
        glyph.PreserveAspect = true;
        // Insetting 30% on each side leaves the icon 40% of the disc: a size of 40 gives insets of
        // 12 and an icon of 16.
        glyph.Rect.Stretch(size * 0.3f, size * 0.3f, size * 0.3f, size * 0.3f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Replaces the alpha rather than multiplying it, so a colour that is already translucent loses
    /// its own value.
    /// </summary>
    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
