using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// Base of the widgets that take the pointer (button, toggle, slider, text field): the interactable flag, the tint of
/// the target graphic while pressed or disabled, and an optional pressed scale.
/// </summary>
/// <remarks>
/// A widget takes presses over its rect even without a graphic. A non-interactable widget still blocks presses to
/// what lies below it (as an opaque control would) but does nothing with them. Main thread only.
/// </remarks>
public abstract class Selectable : Behaviour
{
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private UiRect? _rect;
    private bool _pressedVisual;

    /// <summary>Whether the widget reacts to the pointer; when false it is drawn with <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the widget's state; the first graphic on the object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this)) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            _targetSet = true;
            if (value is not null) value.TintSource = this;
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the widget (and its children) while held down over it; 1 keeps its size.</summary>
    public float PressedScale { get; set; } = 1f;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && !IsDestroyed && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => _pressedVisual;

    /// <summary>Whether Tab can move the keyboard focus here (<see cref="UiFocus"/>); false unless a widget says so.</summary>
    internal virtual bool TakesKeyboardFocus => false;

    /// <summary>What Enter, Space or the gamepad's south button do to the focused widget.</summary>
    internal virtual void Submit() { }

    internal Color CurrentTint => !IsInteractable ? DisabledTint : _pressedVisual ? PressedTint : NormalTint;

    internal void SetPressedVisual(bool pressed)
    {
        pressed &= IsInteractable;
        _pressedVisual = pressed;
        Rect.FeedbackScale = pressed ? PressedScale : 1f;
    }

    protected internal override void Awake()
    {
        _ = Rect;
        if (!_targetSet && GetComponent<Graphic>() is { } g) TargetGraphic = g;
    }

    protected internal override void OnDisable() => SetPressedVisual(false);
}
