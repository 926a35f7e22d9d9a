using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using static Powderline.Engine.UI.Anchors;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// The building blocks of the consent screens in the host game's style: raised rounded cards and pill buttons with a
/// darker lip, switches, text buttons, input wells. Build time only (allocates). Main thread.
/// </summary>
internal sealed class GDPRKit(GDPRStyle s)
{
    public GDPRStyle Style => s;

    public static UiRect Node(Transform parent, string name) => UiRect.Create(name, parent);

    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, bool bold = false,
        TextAlignment alignment = TextAlignment.Center, bool wrap = true) =>
        Label.Create(parent, name, text, size, color, bold, alignment, wrap);

    /// <summary>A full-screen screen object (inactive) with a dimmed backdrop that takes every press behind it.</summary>
    public UiRect Screen(Transform parent, string name, bool scrim = true)
    {
        var rect = Node(parent, name).Stretch();
        if (scrim) rect.GameObject.AddComponent<Image>().Color = s.Scrim;
        return rect;
    }

    /// <summary>A raised card centred on its screen; returns its face, where content goes.</summary>
    public GDPRCard Card(Transform screen, Vector2 size, float y = 0)
    {
        var shade = Image(screen, "Card", s.PanelShade, Sprite.RoundedRect(s.CardRadius));
        shade.Rect.Place(Center, new Vector2(0, y), size);
        var face = Image(shade.Transform, "Face", s.Panel, Sprite.RoundedRect(s.CardRadius));
        face.RaycastTarget = false;
        face.Rect.Stretch(0, s.Lip, 0, 0);
        return new GDPRCard(face.Rect, shade.Rect, new Vector2(size.X, size.Y - s.Lip));
    }

    /// <summary>A round badge with an icon, sitting on the top edge of a card.</summary>
    public void Badge(GDPRCard cardFace, SpriteShape icon, Color color)
    {
        var badge = Image(cardFace.Parent.Transform, "Badge", color, Sprite.Of(SpriteShape.Circle));
        badge.RaycastTarget = false;
        badge.Rect.Place(Top, Vector2.Zero, new Vector2(96, 96), Center);
        var glyph = Image(badge.Transform, "Icon", s.OnColor, Sprite.Of(icon));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        glyph.Rect.Place(Center, Vector2.Zero, new Vector2(50, 50));
    }

    /// <summary>A title label across the card at <paramref name="top"/> below its top edge.</summary>
    public Label Title(GDPRCard face, string text, float top, float height = 100)
    {
        var label = Text(face.Transform, "TitleText", text, s.TitleSize, s.Ink, bold: true);
        label.Rect.Place(Top, new Vector2(0, -top), new Vector2(face.Size.X - 48, height), Top);
        return label;
    }

    /// <summary>A body text across the card.</summary>
    public Label Body(GDPRCard face, string name, string text, float top, float height, bool muted = true, float? size = null)
    {
        var label = Text(face.Transform, name, text, size ?? s.BodySize, muted ? s.InkMuted : s.Ink);
        label.Rect.Place(Top, new Vector2(0, -top), new Vector2(face.Size.X - 56, height), Top);
        return label;
    }

    /// <summary>A raised pill button with a bold label; returns the button and its label.</summary>
    public (Button Button, Label Label) Pill(Transform parent, string name, string text, Color face, Color shade, Vector2 size, float? fontSize = null)
    {
        var baseImage = Image(parent, name, shade, Sprite.Of(SpriteShape.Pill));
        baseImage.Rect.SetSize(size);
        var top = Image(baseImage.Transform, "Face", face, Sprite.Of(SpriteShape.Pill));
        top.RaycastTarget = false;
        top.Rect.Stretch(0, s.Lip * 0.8f, 0, 0);
        var label = Text(top.Transform, "Label", text, fontSize ?? s.ButtonSize, s.OnColor, bold: true, wrap: false);
        label.Rect.Stretch(12, 0, 12, 0);
        var button = baseImage.GameObject.AddComponent<Button>();
        button.TargetGraphic = top;
        return (button, label);
    }

    public (Button Button, Label Label) PrimaryButton(GDPRCard face, string name, string text, float bottom, float width = 340, float height = 90)
    {
        var pill = Pill(face.Transform, name, text, s.Primary, s.PrimaryShade, new Vector2(width, height));
        pill.Button.Rect.Place(Bottom, new Vector2(0, bottom), new Vector2(width, height), Bottom);
        return pill;
    }

    /// <summary>A text button centred at the foot of a card, <paramref name="bottom"/> above its bottom edge.</summary>
    public (Button Button, Label Label) FootButton(GDPRCard face, string name, string text, Vector2 size, float bottom, Color? color = null)
    {
        var button = TextButton(face.Transform, name, text, size, color);
        button.Button.Rect.Place(Bottom, new Vector2(0, bottom), size, Bottom);
        return button;
    }

    /// <summary>A flat text button (a link look): muted bold text that presses like a button.</summary>
    public (Button Button, Label Label) TextButton(Transform parent, string name, string text, Vector2 size, Color? color = null, float? fontSize = null)
    {
        var hit = Image(parent, name, new Color(1, 1, 1, 0));
        hit.Rect.SetSize(size);
        var label = Text(hit.Transform, "Label", text, fontSize ?? s.BodySize, color ?? s.Accent, bold: true, wrap: false);
        label.Rect.Stretch();
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = label;
        return (button, label);
    }

    /// <summary>A round close button (a cross) on the top-right corner of a card.</summary>
    public Button CloseButton(GDPRCard face)
    {
        var shade = Image(face.Parent.Transform, "CloseButton", s.BadShade, Sprite.Of(SpriteShape.Circle));
        shade.Rect.Place(TopRight, new Vector2(-14, -14), new Vector2(60, 60), Center);
        var top = Image(shade.Transform, "Face", s.Bad, Sprite.Of(SpriteShape.Circle));
        top.RaycastTarget = false;
        top.Rect.Stretch(0, 5, 0, 0);
        var icon = Image(top.Transform, "Icon", s.OnColor, Sprite.Of(SpriteShape.Cross));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Rect.Place(Center, Vector2.Zero, new Vector2(30, 30));
        var button = shade.GameObject.AddComponent<Button>();
        button.TargetGraphic = top;
        return button;
    }

    /// <summary>
    /// A setting row: a soft rounded well with a text on the left and a switch on the right. The switch's presses go
    /// to <paramref name="onToggle"/>; the row's label is returned with the switch.
    /// </summary>
    public (UIToggleButton Toggle, Label Label) SwitchRow(GDPRCard face, string name, string text, float top, float height, Action onToggle)
    {
        var well = Image(face.Transform, name, Well, Sprite.RoundedRect(20));
        well.RaycastTarget = false;
        well.Rect.Place(Top, new Vector2(0, -top), new Vector2(face.Size.X - 40, height), Top);
        var label = Text(well.Transform, "Text", text, s.BodySize, s.Ink, alignment: TextAlignment.Left);
        label.Rect.Stretch(20, 6, 130, 6);
        var toggle = Switch(well.Transform, "Switch");
        toggle.Base!.Rect.Place(Right, new Vector2(-18, 0), new Vector2(96, 52), Right);
        toggle.GameObject.AddComponent<Button>().Bind(onToggle);
        return (toggle, label);
    }

    /// <summary>A switch: a pill track that turns the accent colour when on, with a white knob that slides.</summary>
    public UIToggleButton Switch(Transform parent, string name)
    {
        var track = Image(parent, name, s.Track, Sprite.Of(SpriteShape.Pill));
        var knob = Image(track.Transform, "Knob", Color.White, Sprite.Of(SpriteShape.Circle));
        knob.RaycastTarget = false;
        knob.Rect.Place(Center, Vector2.Zero, new Vector2(42, 42));
        var toggle = track.GameObject.AddComponent<UIToggleButton>();
        toggle.Base = track;
        toggle.TurnedOnSprite = Sprite.Of(SpriteShape.Pill);
        toggle.TurnedOffSprite = Sprite.Of(SpriteShape.Pill);
        toggle.OnColor = s.Good;
        toggle.OffColor = s.Track;
        toggle.Knob = knob.Rect;
        toggle.KnobTravel = 22;
        toggle.SetAppearance();
        return toggle;
    }

    /// <summary>A labelled single-line input: a caption above a soft well with a placeholder.</summary>
    public (InputField Field, Label Caption) Input(GDPRCard face, string name, string caption, string placeholder, float top, float height = 54, int limit = 0)
    {
        var width = face.Size.X - 56;
        var label = Text(face.Transform, name + "Label", caption, s.CaptionSize, s.InkMuted, bold: true, alignment: TextAlignment.Left, wrap: false);
        label.Rect.Place(Top, new Vector2(0, -top), new Vector2(width, 28), Top);
        var well = Image(face.Transform, name, Well, Sprite.RoundedRect(14));
        well.Rect.Place(Top, new Vector2(0, -top - 30), new Vector2(width, height), Top);
        var field = well.GameObject.AddComponent<InputField>();
        field.CaretColor = s.Ink;
        field.SelectionColor = s.Accent.WithAlpha(0.4f);
        if (limit > 0) field.CharacterLimit = limit;
        var text = Text(well.Transform, "Text", "", s.BodySize, s.Ink, alignment: TextAlignment.Left, wrap: false);
        text.Rect.Stretch(14, 0, 12, 0);
        var hint = Text(well.Transform, "Placeholder", placeholder, s.BodySize, s.InkMuted.WithAlpha(0.7f), alignment: TextAlignment.Left, wrap: false);
        hint.Rect.Stretch(14, 0, 12, 0);
        field.TextLabel = text;
        field.Placeholder = hint;
        return (field, label);
    }

    /// <summary>A vertical list that scrolls inside a clipped well; returns the list's content rect.</summary>
    public (ScrollView View, UiRect Content) ScrollList(GDPRCard face, string name, float top, float height)
    {
        var well = Image(face.Transform, name, Well, Sprite.RoundedRect(18));
        well.Rect.Place(Top, new Vector2(0, -top), new Vector2(face.Size.X - 40, height), Top);
        well.Rect.ClipChildren = true;
        var view = well.GameObject.AddComponent<ScrollView>();
        var group = view.AddListContent(well.Transform);
        group.PaddingTop = 10;
        group.PaddingBottom = 10;
        group.PaddingLeft = 16;
        group.PaddingRight = 16;
        group.Spacing = 4;
        return (view, view.Content!);
    }

    /// <summary>A link row for a list: a one-line label that takes presses (so its panel hears the click).</summary>
    public Label LinkRow(Transform list, string name)
    {
        var label = Text(list, name, "", s.CaptionSize * 0.9f, s.Accent, alignment: TextAlignment.Left, wrap: false);
        label.Rect.SizeDelta = new Vector2(0, 40);
        label.RaycastTarget = true;
        return label;
    }

    /// <summary>The soft fill of rows and wells: the card's colour a little toward its shade.</summary>
    public Color Well => Color.Lerp(s.Panel, s.PanelShade, 0.3f);
}

/// <summary>A card made by <see cref="GDPRKit.Card"/>: its face (where content goes), its shade and the face's size.</summary>
internal sealed record GDPRCard(UiRect Face, UiRect Shade, Vector2 Size)
{
    public Transform Transform => Face.Transform;

    public UiRect Parent => Shade;
}

/// <summary>Binding helpers for the layout (what an editor does in a button's click list).</summary>
internal static class GDPRKitBindings
{
    public static Button Bind(this Button button, Action action)
    {
        button.OnClick.AddListener(action);
        return button;
    }
}
