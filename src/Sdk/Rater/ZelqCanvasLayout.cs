using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// Builds the SDK's screen layer: a <see cref="ZelqCanvas"/> drawn above the game's screens, holding the hidden
/// rate-us panel (a dimmed backdrop that takes every press, a card with a star, the message, a rate button and a back
/// button). Put it in the scene that the rate-us request comes from; reloads of that scene keep the first canvas.
/// </summary>
/// <remarks>Build time only (allocates). Objects join the scene being built, or the active scene. Main thread only.</remarks>
public static class ZelqCanvasLayout
{
    /// <summary>Draw order of the layer: above the game's screens.</summary>
    public const int SortOrder = 100;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color Dim = new(0.02f, 0.05f, 0.12f, 0.62f);
    private static readonly Color Card = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.3f);
    private static readonly Color Accent = new(0.13f, 0.55f, 0.95f);
    private static readonly Color Gold = new(1f, 0.76f, 0.15f);
    private static readonly Color Quiet = new(0.9f, 0.92f, 0.95f);

    /// <summary>Creates the canvas object ("ZelqCanvas") with its panel and returns the canvas component.</summary>
    public static ZelqCanvas Build()
    {
        var root = new GameObject("ZelqCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        var panelRect = UiRect.Create("RateUs", root.Transform).Stretch();
        var panelObject = panelRect.GameObject;
        panelObject.SetActive(false);
        var backdrop = panelObject.AddComponent<Image>();
        backdrop.Color = Dim;
        var panel = panelObject.AddComponent<ZelqCanvasRateUs>();

        var card = AddImage(panelRect.Transform, "Card", Card, Sprite.RoundedRect(36f));
        card.Rect.Place(Center, Vector2.Zero, new Vector2(460f, 470f));

        var star = AddImage(card.Transform, "Star", Gold, Sprite.Of(SpriteShape.Star));
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        star.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(96f, 96f));

        var message = AddLabel(card.Transform, "RateText", "", 30f, Ink, bold: false);
        message.Wrap = true;
        message.Rect.Place(Center, new Vector2(0f, 15f), new Vector2(390f, 150f));
        panel.RateText = message;

        var rate = AddButton(card.Transform, "RateButton", "RATE NOW", Accent, Card, new Vector2(0f, -110f));
        rate.OnClick.AddListener(panel.OnRateUsBtnClick);
        var back = AddButton(card.Transform, "BackButton", "BACK", Quiet, Ink, new Vector2(0f, -190f));
        back.OnClick.AddListener(panel.OnBackBtn);
        back.Shortcut = ButtonShortcut.Back;

        var zelqCanvas = root.AddComponent<ZelqCanvas>();
        zelqCanvas.RateUs = panel;
        return zelqCanvas;
    }

    private static Image AddImage(Transform parent, string name, Color color, Sprite sprite)
    {
        var image = UiRect.Create(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    private static Label AddLabel(Transform parent, string name, string text, float size, Color color, bool bold)
    {
        var label = UiRect.Create(name, parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    private static Button AddButton(Transform parent, string name, string text, Color face, Color ink, Vector2 position)
    {
        var image = AddImage(parent, name, face, Sprite.Of(SpriteShape.Pill));
        image.Rect.Place(Center, position, new Vector2(320f, 66f));
        var label = AddLabel(image.Transform, "Label", text, 28f, ink, bold: true);
        label.Wrap = false;
        label.Rect.Stretch();
        return image.GameObject.AddComponent<Button>();
    }
}
