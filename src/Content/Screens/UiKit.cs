using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Audio;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using static Powderline.Engine.UI.Anchors;

namespace Powderline.Content.Screens;

/// <summary>
/// The screens' building blocks in one style: rounded raised panels, pill and icon buttons, progress bars, badges and
/// text, coloured from a <see cref="UiPalette"/>. Screen builders compose these; nothing here knows a screen.
/// </summary>
/// <remarks>
/// Every call creates objects under <paramref name="parent"/> in the active scene and returns them for placing (through
/// their <see cref="UiRect"/>) and wiring. Build time only (allocates). Main thread only.
/// </remarks>
public static class UiKit
{
    /// <summary>Height of the darker lip under raised shapes, in canvas units.</summary>
    public const float Lip = 7f;

    /// <summary>
    /// Height kept clear at the bottom of the result screens for the banner ad (50 of the window's 640 points: 75 canvas
    /// units on a 540 x 960 window, about 94 on a tall 9:20 one) with a small margin: the bottom buttons stand above it.
    /// </summary>
    public const float BannerStrip = 100f;

    /// <summary>An empty UI object (a rect) under <paramref name="parent"/>, centred, 100 x 100.</summary>
    public static UiRect Node(Transform parent, string name) => UiRect.Create(name, parent);

    /// <summary>An empty UI object stretched over its parent (inset by the margins).</summary>
    public static UiRect Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Node(parent, name).Stretch(left, bottom, right, top);

    /// <summary>A flat image: a rounded rect of <paramref name="radius"/> (0 for square corners), or the given sprite.</summary>
    public static Image Image(Transform parent, string name, Color color, float radius = 0, Sprite? sprite = null)
    {
        var rect = Node(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite ?? (radius > 0 ? Sprite.RoundedRect(radius) : null);
        return image;
    }

    /// <summary>A centred icon of a procedural shape, drawn at its own proportions; it lets presses through.</summary>
    public static Image Icon(Transform parent, string name, SpriteShape shape, Color color, float size)
    {
        var image = Image(parent, name, color, sprite: Sprite.Of(shape));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Rect.Place(Center, Vector2.Zero, new Vector2(size, size));
        return image;
    }

    /// <summary>A text label filling its rect; labels let presses through.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, bool bold = true,
        TextAlignment alignment = TextAlignment.Center) =>
        Label.Create(parent, name, text, size, color, bold, alignment, wrap: false);

    /// <summary>A text label stretched over its parent.</summary>
    public static Label FillText(Transform parent, string name, string text, float size, Color color, bool bold = true,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Text(parent, name, text, size, color, bold, alignment);
        label.Rect.Stretch();
        return label;
    }

    /// <summary>A raised rounded panel (a card): face colour over a darker base.</summary>
    public static UiBox Panel(Transform parent, string name, Color face, Color shade, float radius = 28f, float lip = Lip)
    {
        var root = Image(parent, name, shade, radius);
        var top = Image(root.Transform, "Face", face, radius);
        top.RaycastTarget = false;
        top.Rect.Stretch(0, lip, 0, 0);
        return new UiBox(root.GameObject, root, top);
    }

    /// <summary>A raised pill button with a text (and optionally an icon left of it).</summary>
    public static UiButton PillButton(Transform parent, string name, string text, Color face, Color shade, Color ink,
        Vector2 size, float fontSize = UiFont.Button, SpriteShape? icon = null)
    {
        var box = Raised(parent, name, face, shade, Sprite.Of(SpriteShape.Pill));
        box.Rect.Place(Center, Vector2.Zero, size);
        Image? iconImage = null;
        var label = FillText(box.Content, "Label", text, fontSize, ink);
        if (icon is { } shape)
        {
            var iconSize = MathF.Min(size.Y - Lip, fontSize * 1.2f);
            iconImage = Icon(box.Content, "Icon", shape, ink, iconSize);
            iconImage.Rect.Place(Left, new Vector2(size.Y * 0.5f, 0), new Vector2(iconSize, iconSize), Center);
            label.Rect.Stretch(size.Y * 0.5f + iconSize * 0.5f, 0, size.Y * 0.3f, 0);
        }
        var button = AddButton(box);
        return new UiButton(box.Root, box.Base, box.Face, button, label, iconImage);
    }

    /// <summary>A raised round (or rounded square, with <paramref name="radius"/>) button showing an icon.</summary>
    public static UiButton IconButton(Transform parent, string name, SpriteShape icon, Color face, Color shade, Color ink,
        float size, float radius = -1f)
    {
        var sprite = radius < 0 ? Sprite.Of(SpriteShape.Circle) : Sprite.RoundedRect(radius);
        var box = Raised(parent, name, face, shade, sprite);
        box.Rect.Place(Center, Vector2.Zero, new Vector2(size, size));
        var iconImage = Icon(box.Content, "Icon", icon, ink, size * 0.52f);
        var button = AddButton(box);
        return new UiButton(box.Root, box.Base, box.Face, button, null, iconImage);
    }

    /// <summary>
    /// A horizontal progress bar (range 0..1, not draggable): a rounded track with a fill growing from the left, and an
    /// optional marker (a round knob) riding at the value.
    /// </summary>
    public static Slider ProgressBar(Transform parent, string name, Color track, Color fill, Vector2 size, Color? knob = null)
    {
        var radius = size.Y * 0.5f;
        var root = Image(parent, name, track, radius);
        root.RaycastTarget = false;
        root.Rect.Place(Center, Vector2.Zero, size);
        var area = Fill(root.Transform, "Fill Area");
        var fillImage = Image(area.Transform, "Fill", fill, radius);
        fillImage.RaycastTarget = false;
        fillImage.Rect.AnchorMin = Vector2.Zero;
        fillImage.Rect.AnchorMax = new Vector2(0, 1);
        fillImage.Rect.SizeDelta = Vector2.Zero;
        var slider = root.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fillImage.Rect;
        if (knob is { } knobColor)
        {
            var handleArea = Fill(root.Transform, "Handle Area");
            var handle = Image(handleArea.Transform, "Handle", knobColor, sprite: Sprite.Of(SpriteShape.Circle));
            handle.RaycastTarget = false;
            handle.Rect.AnchorMin = new Vector2(0, 0.5f);
            handle.Rect.AnchorMax = new Vector2(0, 0.5f);
            handle.Rect.SizeDelta = new Vector2(size.Y * 1.6f, size.Y * 1.6f);
            slider.HandleRect = handle.Rect;
        }
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A small round badge with a short text (a count, "!"), for the corner of a button.</summary>
    public static Image Badge(Transform parent, string name, string text, Color fill, Color ink, float size = 34f)
    {
        var badge = Image(parent, name, fill, sprite: Sprite.Of(SpriteShape.Circle));
        badge.RaycastTarget = false;
        badge.Rect.Place(Center, Vector2.Zero, new Vector2(size, size));
        FillText(badge.Transform, "Text", text, size * 0.6f, ink);
        return badge;
    }

    /// <summary>A pill-shaped tag with a text (for example a place number or "+100").</summary>
    public static UiBox Tag(Transform parent, string name, string text, Color face, Color shade, Color ink, Vector2 size,
        float fontSize = UiFont.Caption)
    {
        var box = Raised(parent, name, face, shade, Sprite.Of(SpriteShape.Pill), lip: 4f);
        box.Rect.Place(Center, Vector2.Zero, size);
        box.Base.RaycastTarget = false;
        FillText(box.Content, "Text", text, fontSize, ink);
        return box;
    }

    /// <summary>A full-screen dimming layer that also swallows presses meant for what lies under it.</summary>
    public static Image Scrim(Transform parent, string name, Color color)
    {
        var scrim = Image(parent, name, color);
        scrim.Rect.Stretch();
        return scrim;
    }

    /// <summary>Binds a click to an action (what an editor does in the button's click list).</summary>
    public static Button Bind(this Button button, Action action)
    {
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>The click every kit button makes.</summary>
    public static void ClickSound() => GameSound.Play(SoundCue.Click, 0.6f);

    private static UiBox Raised(Transform parent, string name, Color face, Color shade, Sprite sprite, float lip = Lip)
    {
        var root = Image(parent, name, shade, sprite: sprite);
        var top = Image(root.Transform, "Face", face, sprite: sprite);
        top.RaycastTarget = false;
        top.Rect.Stretch(0, lip, 0, 0);
        return new UiBox(root.GameObject, root, top);
    }

    private static Button AddButton(UiBox box)
    {
        var button = box.Root.AddComponent<Button>();
        button.TargetGraphic = box.Face;
        button.OnClick.AddListener(ClickSound);
        return button;
    }
}
