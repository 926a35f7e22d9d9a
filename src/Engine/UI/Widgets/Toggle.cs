namespace Powderline.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>; its <see cref="Checkmark"/> graphic shows while on. In a
/// <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes (by click or by code).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ApplyCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value is null) return;
            value.Register(this);
            if (_isOn) value.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ApplyCheckmark();
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ApplyCheckmark()
    {
        if (_checkmark is { IsDestroyed: false } c) c.Enabled = _isOn;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => SetPressedVisual(true);

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => SetPressedVisual(false);

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Flip();

    internal override bool TakesKeyboardFocus => true;

    internal override void Submit() => Flip();

    /// <summary>A click's flip: off to on, on to off unless its group keeps one on.</summary>
    private void Flip()
    {
        if (!IsInteractable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
