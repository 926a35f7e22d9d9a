using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// Something drawn in a UI rect: an <see cref="Image"/> or a <see cref="Label"/>. One graphic per object is drawn (the
/// first enabled one). Disabling the component hides it; its children still draw.
/// </summary>
/// <remarks>Adds a <see cref="UiRect"/> to its object when it wakes and has none. Main thread only.</remarks>
public abstract class Graphic : Behaviour
{
    private UiRect? _rect;

    /// <summary>Tint of the graphic; alpha 0 hides it (it still takes presses when <see cref="RaycastTarget"/>).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes pointer presses (and blocks those below). Images do by default, labels do not.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget whose state tints this graphic (pressed, disabled), set by the widget.</summary>
    internal Selectable? TintSource;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>The colour to draw with: own colour, times the widget state tint, times the inherited group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color;
        if (TintSource is { } s && !s.IsDestroyed)
        {
            var t = s.CurrentTint;
            c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
        return c with { A = c.A * groupAlpha };
    }

    protected internal override void Awake()
    {
        _ = Rect;
        // A widget added before its graphic picks it up here (its own wake found no graphic yet).
        if (TintSource is null && GetComponent<Selectable>() is { } widget && ReferenceEquals(widget.TargetGraphic, this))
            widget.TargetGraphic = this;
    }
}
